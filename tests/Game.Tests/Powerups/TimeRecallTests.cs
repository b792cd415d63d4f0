/*
 * Tests the power-up that takes its owner back along its recorded path. Walk creates a known
 * history of 2 units per second, Fire equips and uses the recall, and the tests compare positions,
 * the motor's state and the recorder's index afterwards. The recall lasts about a second with the
 * motor off, so the tests also interrupt it by deactivating the owner and check what is restored
 * on its return.
 */
using System.Numerics;
using Engine;
using TalvexCorp;

namespace Game.Tests.Powerups;

public class TimeRecallTests : PowerupWorld
{
    /// <summary>Walks the player along +z at 2 units per second for <paramref name="seconds"/>, by teleports.</summary>
    private void Walk(float seconds)
    {
        // The cast drops any partial frame; 4 s gives 200 frames of 0.04 units, 8 units in all.
        int frames = (int)(seconds / 0.02f);
        for (int i = 0; i < frames; i++)
        {
            Vector3 p = ThePlayer.transform.position;
            ThePlayer.SetPosition(new Vector3(0f, p.Y, p.Z + 2f * 0.02f));
            Driver.Step();
        }
    }

    private PowerupTime Fire(BombCharacter owner)
    {
        owner.EquipPowerup(PowerupTemplates.TimeRecall());
        var recall = Assert.IsType<PowerupTime>(owner.CurrentPowerup);
        Driver.Step();
        owner.UsePowerup();
        return recall;
    }

    [Fact]
    public void After_a_recall_the_owner_stands_where_it_was_about_three_seconds_before_and_recording_goes_on()
    {
        Boot();
        // Starting at -8 lets the 8 unit walk end near z = 0, clear of the bots and the north
        // wall.
        ThePlayer.SetPosition(new Vector3(0f, 0f, -8f));
        Walk(4f);
        float zAtUse = ThePlayer.transform.position.Z;
        PowerupTime recall = Fire(ThePlayer);
        var motor = ThePlayer.GetComponent<KinematicCharacterMotor>()!;
        // Halfway through the recall the motor is off; 1.1 s after use it is over and the motor is
        // on again.
        Driver.RunFor(0.5f);
        Assert.False(motor.enabled);
        Assert.True(recall.gameObject.activeSelf);
        Driver.RunFor(0.6f);
        Assert.False(recall.gameObject.activeSelf);
        Assert.True(motor.enabled);
        // 3 s back at 2 units per second, up to a quarter second more for the sampling.
        float back = zAtUse - ThePlayer.transform.position.Z;
        Assert.InRange(back, 2f * 2.9f, 2f * 3.35f);

        HistoryRecorder recorder = ThePlayer.GetComponent<HistoryRecorder>()!;
        float zAfter = ThePlayer.transform.position.Z;
        Walk(1f);
        // The second walk covers 2 units, and the newest sample may be a quarter second old, or
        // 0.5 units behind.
        Assert.InRange(recorder.GetPosInPast(0f).Z, zAfter + 1.4f, zAfter + 2.1f);
    }

    [Fact]
    public void Without_a_recorder_the_recall_does_nothing_more_and_stays_active()
    {
        Boot();
        // A bot has no recorder, so there is no history to go back along and its motor must stay
        // on.
        BombCharacter bot = Bots[0];
        Vector3 start = bot.transform.position;
        PowerupTime recall = Fire(bot);
        Driver.RunFor(1.5f);
        Assert.True(recall.gameObject.activeSelf);
        Assert.True(bot.GetComponent<KinematicCharacterMotor>()!.enabled);
        Assert.True((start - bot.transform.position).Length() < 0.001f);
    }

    [Fact]
    public void A_recall_cut_short_by_an_explosion_gives_the_owner_its_physics_back_on_its_return()
    {
        Boot();
        Walk(1f);
        PowerupTime recall = Fire(ThePlayer);
        Driver.RunFor(0.3f);
        ThePlayer.gameObject.SetActive(false);
        // The owner stays away for longer than the recall had left, so its motor and collider must
        // be given back on return.
        Driver.RunFor(1f);
        ThePlayer.gameObject.SetActive(true);
        Driver.Step(2);
        Assert.True(ThePlayer.GetComponent<KinematicCharacterMotor>()!.enabled);
        Assert.True(ThePlayer.GetComponent<Collider>()!.enabled);
        Assert.False(recall.gameObject.activeSelf);
    }

    [Fact]
    public void A_recall_after_a_revive_walks_back_no_further_than_the_revive()
    {
        Boot();
        ThePlayer.SetPosition(new Vector3(0f, 0f, -8f));
        Walk(3f);
        // Explodes and is revived where it fell.
        ThePlayer.gameObject.SetActive(false);
        Driver.RunFor(1f);
        ThePlayer.gameObject.SetActive(true);
        float zAtRevive = ThePlayer.transform.position.Z;
        // Only 1 s is walked after the revive, less than the three the recall reaches back.
        // Samples from before it would carry the player up to 4 units too far.
        Walk(1f);
        Fire(ThePlayer);
        Driver.RunFor(1.2f);
        Assert.Equal(zAtRevive, ThePlayer.transform.position.Z, 1);
    }

    [Fact]
    public void A_recall_cut_short_by_an_explosion_leaves_one_recording_running_after_the_revive()
    {
        Boot();
        Walk(1f);
        Fire(ThePlayer);
        Driver.RunFor(0.3f);
        ThePlayer.gameObject.SetActive(false);
        Driver.RunFor(1f);
        ThePlayer.gameObject.SetActive(true);
        Driver.Step(2);
        HistoryRecorder recorder = ThePlayer.GetComponent<HistoryRecorder>()!;
        int index = recorder.HistoryIndex;
        Driver.RunFor(1f);
        // One sample each quarter second makes four steps in 1 s, and two recordings at once would
        // make eight. The remainder handles the wrap at the end of the ring.
        Assert.Equal((index + 4) % recorder.sampleCount, recorder.HistoryIndex);
    }
}
