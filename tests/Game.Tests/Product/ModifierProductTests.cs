/*
 * Starts matches at chosen stored levels and compares the modifier in force with what the screen,
 * ground and characters show. The tests share the path BootApp, PlayFromHome, then reads of the
 * ModifiersManager and the current map. Levels with a modifier and plain levels are checked
 * against the same properties, so the plain ones give the baseline.
 */
using System.Numerics;
using Engine;
using TalvexCorp;
using Modifier = TalvexCorp.ModifiersManager.Modifier;

namespace Game.Tests.Product;

/// <summary>The rule modifiers as a returning player meets them: stored level, Play, the match.</summary>
public class ModifierProductTests : ProductTestBase
{
    private ModifiersManager Modifiers => Game.modifiersManager!;

    /// <summary>
    /// Looks the ground up by name under the current map on each call, so it follows a rebuilt
    /// arena.
    /// </summary>
    private MeshRenderer Ground()
    {
        Transform ground = Game.map!.transform.Find("Ground")!;
        Assert.NotNull(ground);
        return ground.GetComponent<MeshRenderer>()!;
    }

    /// <summary>
    /// The rows are three levels apart, and 19 repeats the modifier of 10, which covers the return
    /// to the first one after the third.
    /// </summary>
    [Theory]
    [InlineData(10, Modifier.Slippery, "MODIFIER_SLIPPERY", 2f)]
    [InlineData(13, Modifier.BouncyWalls, "MODIFIER_BOUNCY", 1f)]
    [InlineData(16, Modifier.TinyPlayers, "MODIFIER_TINY", 0.8f)]
    [InlineData(19, Modifier.Slippery, "MODIFIER_SLIPPERY", 2f)]
    public void A_modifier_level_shows_its_name_and_icon_in_the_match_and_changes_the_characters(int level, Modifier expected,
        string nameKey, float speedFactor)
    {
        BootApp(seed: 5, level: level);
        PlayFromHome();

        Assert.Equal(expected, Modifiers.currentModifier);
        Text name = Modifiers.modifierNameDisplay!;
        Assert.True(name.gameObject.activeInHierarchy, "the modifier's name is not on the match screen");
        Assert.Equal(Hub.i18nManager!.GetString(nameKey), name.text);
        // A name equal to its key would mean the text was not translated.
        Assert.NotEqual(nameKey, name.text);
        Image icon = Modifiers.modifierIconDisplays![0];
        Assert.True(icon.gameObject.activeInHierarchy);
        // The data table is indexed by the enum value less one, so Modifier.None has no entry and
        // must not be used here.
        Assert.Same(Modifiers.modifiersData[(int)expected - 1].icon, icon.sprite);
        Assert.NotNull(icon.sprite);

        Map arena = Game.map!;
        Material ground = Ground().sharedMaterial!;
        Assert.Same(expected == Modifier.Slippery ? Modifiers.iceMaterial : Modifiers.defaultGroundMaterial, ground);
        float scale = expected == Modifier.TinyPlayers ? 0.5f : 1f;
        foreach (BombCharacter character in arena.playerList)
        {
            // A bounce slows its character for a moment on top of the modifier's factor.
            if (!character.IsBouncing) Assert.Equal(speedFactor, character.SpeedFactor, 3);
            // The size is read from the character's first child, not its root. It is checked even
            // for a character that is bouncing.
            Assert.Equal(new Vector3(scale), character.transform.GetChild(0).localScale);
        }
    }

    [Fact]
    public void Under_bouncy_walls_a_character_that_runs_into_a_wall_bounces_off_it()
    {
        BootApp(seed: 5, level: 13);
        PlayFromHome();
        Map arena = Game.map!;
        // Polled after every frame, since a bounce is a passing state. The player is not steered,
        // and a bounce by any character in the list is enough; 1500 frames make the 30 s.
        bool bounced = RunUntil(() =>
        {
            foreach (BombCharacter c in arena.playerList)
                if (c.IsBouncing) return true;
            return false;
        }, 1500);
        Assert.True(bounced, "no character bounced off a wall in 30 s of bouncy walls");
    }

    /// <summary>
    /// Level 9 comes just before a modifier level, and 11 and 12 fill the gap between 10 and 13, so
    /// a modifier that starts early or lingers would show up.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(11)]
    [InlineData(12)]
    public void Other_levels_show_no_modifier_and_keep_the_plain_ground(int level)
    {
        BootApp(seed: 5, level: level);
        PlayFromHome();

        Assert.Equal(Modifier.None, Modifiers.currentModifier);
        Assert.False(Modifiers.modifierIconDisplays![0].gameObject.activeInHierarchy, "a modifier chip shows on a plain level");
        Assert.False(Modifiers.modifierNameDisplay!.gameObject.activeInHierarchy);
        Assert.Same(Modifiers.defaultGroundMaterial, Ground().sharedMaterial);
        foreach (BombCharacter character in Game.map!.playerList)
        {
            Assert.Equal(1f, character.SpeedFactor, 3);
            Assert.Equal(Vector3.One, character.transform.GetChild(0).localScale);
        }
    }
}
