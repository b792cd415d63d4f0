/*
 * Measures how the magnet moves the bots and how its particle streams follow. FireMagnet equips
 * and uses the power-up after Boot, and BotDistance compares the gap to the player before and
 * after some time. Who holds the bomb decides both the direction of the push and the direction and
 * colour of the streams.
 */
using System.Numerics;
using Engine;
using TalvexCorp;

namespace Game.Tests.Powerups;

public class MagnetTests : PowerupWorld
{
    private PowerupMagnet FireMagnet()
    {
        ThePlayer.EquipPowerup(PowerupTemplates.Magnet());
        var magnet = Assert.IsType<PowerupMagnet>(ThePlayer.CurrentPowerup);
        Driver.Step();
        ThePlayer.UsePowerup();
        return magnet;
    }

    /// <summary>
    /// Height is dropped, so only movement along the floor counts.
    /// </summary>
    private float BotDistance(int bot) => Flat(Bots[bot].transform.position - ThePlayer.transform.position).Length();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_holder_of_the_bomb_draws_everybody_in_and_anyone_else_drives_them_off(bool ownerHoldsBomb)
    {
        Boot();
        if (ownerHoldsBomb)
        {
            ThePlayer.GiveBomb();
        }
        float before = BotDistance(0);
        FireMagnet();
        Driver.RunFor(0.3f);
        float moved = BotDistance(0) - before;
        // A push of 10 each physics step, for 15 steps.
        if (ownerHoldsBomb)
        {
            // A negative change means the bot came closer. 10 x 0.02 s x 15 steps is about 3
            // units, and the range leaves slack around that.
            Assert.InRange(moved, -3.5f, -2f);
        }
        else
        {
            Assert.InRange(moved, 2f, 3.5f);
        }
    }

    [Fact]
    public void A_change_of_holder_flips_the_push_and_the_streams_at_the_next_step()
    {
        Boot();
        ThePlayer.GiveBomb();
        PowerupMagnet magnet = FireMagnet();
        Driver.RunFor(0.2f);
        // Inactive streams are included so that the index equals the slot; slot 1 belongs to a
        // bot.
        ParticleSystemPath stream = magnet.GetComponentsInChildren<ParticleSystemPath>(true)[1];
        Assert.False(stream.reverse);
        Assert.Equal(magnet.negativeColor, stream.particleColor);
        ThePlayer.ReleaseBomb();
        // One step lets the magnet notice the new holder, so the distance taken next is not mixed
        // with the old pull.
        Driver.Step();
        float before = BotDistance(0);
        Driver.RunFor(0.2f);
        Assert.True(BotDistance(0) > before + 1f);
        Assert.True(stream.reverse);
        Assert.Equal(magnet.positiveColor, stream.particleColor);
    }

    [Fact]
    public void Streams_show_for_every_other_character_only_and_end_with_the_magnet()
    {
        Boot();
        PowerupMagnet magnet = FireMagnet();
        ParticleSystemPath[] streams = magnet.GetComponentsInChildren<ParticleSystemPath>(true);
        Assert.Equal(TalvexCorp.Game.PLAYER_COUNT, streams.Length);
        Driver.Step();
        // Slot 0 is the owner's; the arena holds three characters.
        for (int i = 0; i < streams.Length; i++)
        {
            Assert.Equal(i == 1 || i == 2, streams[i].gameObject.activeSelf);
        }
        Assert.Same(Bots[1].transform, streams[2].endTransform);
        // About 3 s after use the streams are off while the magnet object is still active; it goes
        // within the next 0.55 s.
        Driver.RunFor(3f);
        for (int i = 0; i < streams.Length; i++)
        {
            Assert.False(streams[i].gameObject.activeSelf);
        }
        Assert.True(magnet.gameObject.activeSelf);
        Driver.RunFor(0.55f);
        Assert.False(magnet.gameObject.activeSelf);
        float after = BotDistance(0);
        // With the magnet gone, another half second must leave the distance unchanged, so no push
        // outlives it.
        Driver.RunFor(0.5f);
        Assert.Equal(after, BotDistance(0), 2);
    }

    [Fact]
    public void The_magnet_grows_in_half_a_second_from_nothing()
    {
        Boot();
        PowerupMagnet magnet = FireMagnet();
        Assert.Equal(Vector3.Zero, magnet.transform.localScale);
        // One frame more than the half second of growth, so the scale has reached exactly one.
        Driver.RunFor(0.52f);
        Assert.Equal(Vector3.One, magnet.transform.localScale);
    }
}
