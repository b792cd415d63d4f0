/*
 * Tests when the bomb may change hands: the pass rule by itself through IsPassingValid, and real
 * passes by touch over game time. Both start from TwoBots, which plays up to the match start,
 * stops the bots and puts the holder at the origin, so a test has only to place the target. Times
 * count from the bomb's respawn, 0.3 s of which is gone when TwoBots returns.
 */
using System.Numerics;
using Engine;
using TalvexCorp;

namespace Game.Tests.Match;

public class PassTests : MatchTestBase
{
    /// <summary>
    /// What is put halfway between holder and target. A solid wall across the line stops the pass;
    /// a trigger volume or a block under the line does not.
    /// </summary>
    public enum Between
    {
        Nothing,
        Wall,
        TriggerVolume,
        WallBelowTheLine,
    }

    private (Bomb bomb, BombCharacter holder, BombCharacter target) TwoBots()
    {
        Boot(2);
        PlayUntilMatchStarts();
        foreach (Bot b in Bots())
        {
            b.enabled = false;
        }
        Driver.RunFor(0.3f); // the fresh bomb has landed on its holder
        Bomb bomb = TheBomb;
        BombCharacter holder = bomb.owner!;
        BombCharacter target = Bots().Find(b => b != holder)!;
        holder.SetPosition(new Vector3(0f, 0f, 0f));
        return (bomb, holder, target);
    }

    /// <summary>
    /// The height limit lies between 0.2 and 0.25 units, up or down. Rows with a block keep the
    /// height at 0, so the block alone decides.
    /// </summary>
    [Theory]
    [InlineData(0f, Between.Nothing, true)]
    [InlineData(0.2f, Between.Nothing, true)]
    [InlineData(-0.2f, Between.Nothing, true)]
    [InlineData(0.25f, Between.Nothing, false)]
    [InlineData(-0.25f, Between.Nothing, false)]
    [InlineData(0f, Between.Wall, false)]
    [InlineData(0f, Between.TriggerVolume, true)]
    [InlineData(0f, Between.WallBelowTheLine, true)]
    public void Pass_test_by_height_and_what_stands_between(float dy, Between between, bool expected)
    {
        var (bomb, _, target) = TwoBots();
        target.SetPosition(new Vector3(2f, dy, 0f));
        if (between != Between.Nothing)
        {
            var block = new GameObject("Between");
            block.layer = PhysicsLayers.Obstacle;
            // The line runs from the bomb (2.55 up) to 1 unit above the target's feet; a low block stays under it.
            block.transform.position = between == Between.WallBelowTheLine ? new Vector3(1f, 0.25f, 0f) : new Vector3(1f, 1.8f, 0f);
            var box = block.AddComponent<BoxCollider>();
            // Halfway along, the line is at about (2.55 + 1) / 2 = 1.78. The wall reaches from 0.3
            // to 3.3 and cuts it; the low block ends at 0.5.
            box.size = between == Between.WallBelowTheLine ? new Vector3(0.2f, 0.5f, 4f) : new Vector3(0.2f, 3f, 4f);
            box.isTrigger = between == Between.TriggerVolume;
        }
        // No frame runs between placing the objects and the query, so physics is given the new
        // positions by hand.
        Physics.SyncTransforms();
        Assert.Equal(expected, bomb.IsPassingValid(target.transform));
    }

    [Fact]
    public void The_holder_itself_and_untagged_objects_never_take_it()
    {
        var (bomb, holder, target) = TwoBots();
        Assert.False(bomb.IsPassingValid(holder.transform));
        // Near, level and with nothing between, the target would qualify; the tag alone rules it
        // out.
        target.gameObject.tag = "Untagged";
        target.SetPosition(new Vector3(1.5f, 0f, 0f));
        Assert.False(bomb.IsPassingValid(target.transform));
    }

    [Fact]
    public void A_touching_character_takes_the_bomb_only_after_the_cooldown_and_passes_are_apart()
    {
        var (bomb, holder, target) = TwoBots();
        // Respawn was 0.3 s ago: the trigger is off until 1.1 s after it.
        target.SetPosition(new Vector3(0.9f, 0f, 0f));
        // 0.3 + 0.6 = 0.9 s after the respawn, still short of 1.1 s. The 30 frames below add 0.6
        // s, so the pass must come by 1.5 s.
        Driver.RunFor(0.6f);
        Assert.Same(holder, bomb.owner);
        Assert.True(Driver.RunUntil(() => bomb.owner == target, 30));
        Assert.True(target.HasBomb());
        Assert.False(holder.HasBomb());
        // Both still touch: the bomb does not come straight back.
        Driver.RunFor(1.0f);
        Assert.Same(target, bomb.owner);
        // The way back opens between 1.0 and 1.6 s after the first pass.
        Assert.True(Driver.RunUntil(() => bomb.owner == holder, 30));
        // The countdown never restarts on a pass.
        Assert.InRange(bomb.count, 2, 3);
    }

    [Fact]
    public void In_the_tutorial_a_bot_that_takes_the_bomb_explodes_a_second_later()
    {
        var (bomb, holder, target) = TwoBots();
        // Set after TwoBots, so the queue and the countdown have already run without it.
        TutorialMap.isInTutorial = true;
        target.SetPosition(new Vector3(0.9f, 0f, 0f));
        Assert.True(Driver.RunUntil(() => bomb.owner == target, 80));
        Assert.Equal(1, bomb.count);
        Driver.RunFor(1.05f);
        Assert.False(target.gameObject.activeSelf);
        Assert.DoesNotContain(target, Arena.playerList);
    }
}
