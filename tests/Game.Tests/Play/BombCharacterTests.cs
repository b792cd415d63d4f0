/*
 * Runs characters in a small play world and checks what holding the bomb, boosts, ghost mode,
 * modifiers, winning and exploding do to them. Boot sets the world up and Play starts the match,
 * so settings read at those points, such as the saved outfit or username, must be stored
 * beforehand. ThePlayer and Bots give access to the characters, and Driver advances frames of 0.02
 * s. Some effects show within the call and others a frame later, which is why a step often stands
 * between action and check.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using TalvexCorp;
using M = TalvexCorp.ModifiersManager.Modifier;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Play;

public class BombCharacterTests : PlayWorld
{
    /// <summary>moveSpeed at the end of each frame after the take-over, until it is back to full.</summary>
    private List<float> SpeedsAfterTakingTheBomb(BombCharacter c, int frames)
    {
        var speeds = new List<float>();
        c.GiveBomb();
        for (int i = 0; i < frames; i++)
        {
            // Speed is read after the step, so entry 0 already includes the climb made in the
            // first frame.
            Driver.Step();
            speeds.Add(c.moveSpeed);
        }
        return speeds;
    }

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 2f)]
    public void A_new_holder_climbs_back_to_full_speed_linearly(bool player, float seconds)
    {
        Boot();
        Play();
        BombCharacter c = player ? ThePlayer : Bots[0];
        // The player's climb takes 25 frames and a bot's 100.
        int frames = (int)(seconds / 0.02f);
        List<float> speeds = SpeedsAfterTakingTheBomb(c, frames + 3);
        Assert.True(c.HasBomb());
        // From 2 (a quarter of 8): one step of the climb when the bomb is taken, one more at the end of
        // that frame and of every frame after it.
        float step = 6f / frames;
        // For the player a step is 6 / 25 = 0.24, so entry 0 is 2.48 and entry 12 is 2 + 14 * 0.24
        // = 5.36.
        Assert.Equal(2f + step * 2f, speeds[0], 3);
        Assert.Equal(2f + step * (frames / 2 + 2), speeds[frames / 2], 3);
        // Because of the extra step at the take-over, full speed comes at entry frames - 2: for
        // the player entry 22 is 7.76 and entry 23 is 8. The last check shows that the climb stops
        // there.
        Assert.True(speeds[frames - 3] < 8f);
        Assert.Equal(8f, speeds[frames - 2], 3);
        Assert.Equal(8f, speeds[frames + 2], 3);
    }

    [Fact]
    public void The_player_holding_the_bomb_runs_ten_percent_faster_once_the_slowdown_is_over()
    {
        Boot();
        Play();
        ThePlayer.GiveBomb();
        // Outlasts the player's 0.5 s slowdown, so only the holder's bonus is left in the
        // measurement.
        Driver.RunFor(0.6f);
        Input.FeedKey(KeyCode.W, true);
        // Gives the run time to reach its steady speed before the distance is measured.
        Driver.RunFor(0.2f);
        float z0 = ThePlayer.transform.position.Z;
        Driver.RunFor(0.5f);
        // 8 * 1.1 = 8.8 units a second gives 4.4 units in half a second; without the bonus it
        // would be 4.
        Assert.Equal(8.8f * 0.5f, ThePlayer.transform.position.Z - z0, 1);
    }

    [Fact]
    public void Two_boosts_a_second_apart_end_three_seconds_after_the_first_and_touch_the_animation_speed_once()
    {
        Boot();
        Play();
        Animator anim = ThePlayer.GetComponentInChildren<Animator>()!;
        ThePlayer.GiveSpeedBoost();
        Assert.Equal(2f, anim.speed);
        Driver.RunFor(1f);
        ThePlayer.GiveSpeedBoost();
        // Still 2 and not 4: a boost given during a boost does not double the animation speed
        // again.
        Assert.Equal(2f, anim.speed);
        // This is 2.9 s after the first boost, and the next run leads to 3.1 s. Had the second
        // boost restarted the time, it would last until 4 s.
        Driver.RunFor(1.9f);
        Assert.True(ThePlayer.HasSpeedBoost);
        Driver.RunFor(0.2f);
        Assert.False(ThePlayer.HasSpeedBoost);
        Assert.Equal(1f, anim.speed);
        Driver.RunFor(0.5f);
        Assert.Equal(1f, anim.speed);
    }

    [Fact]
    public void Ghost_mode_off_restores_the_layers_and_material_of_the_wake_up()
    {
        Boot();
        KinematicCharacterMotor motor = ThePlayer.GetComponent<KinematicCharacterMotor>()!;
        // Both values are taken before ghost mode is switched on, as they are what switching it
        // off must bring back.
        int layers = motor.CollidableLayers;
        Material? start = ThePlayer.characterRenderer!.sharedMaterial;
        ThePlayer.SetGhostMode(true);
        Assert.Equal(ThePlayer.ghostCollisionLayers.value, motor.CollidableLayers.value);
        Assert.Equal(ThePlayer.ghostMaterial, ThePlayer.characterRenderer.sharedMaterial);
        ThePlayer.SetGhostMode(false);
        Assert.Equal(layers, motor.CollidableLayers.value);
        Assert.Same(start, ThePlayer.characterRenderer.sharedMaterial);
    }

    [Theory]
    [InlineData(M.None, BombCharacter.BombPointName)]
    [InlineData(M.Slippery, BombCharacter.BombPointName)]
    [InlineData(M.TinyPlayers, BombCharacter.TinyBombPointName)]
    public void The_bomb_sits_on_the_point_of_the_modifier(M modifier, string point)
    {
        Boot();
        SetModifier(modifier);
        Assert.Equal(point, Bots[0].GetBombHolder()!.name);
    }

    [Fact]
    public void Under_tiny_players_an_enabled_character_is_drawn_at_half_size()
    {
        Boot();
        SetModifier(M.TinyPlayers);
        // The size is applied when a character is enabled, so the player is switched off and on
        // under the modifier. The bot is not, and keeps its full size below.
        ThePlayer.gameObject.SetActive(false);
        ThePlayer.gameObject.SetActive(true);
        Assert.Equal(new Vector3(0.5f), ThePlayer.transform.GetChild(0).localScale);
        Assert.Equal(Vector3.One, Bots[0].transform.GetChild(0).localScale);
    }

    [Fact]
    public void Winning_makes_the_player_cheer_under_an_emoji_three_units_up_and_losing_does_not()
    {
        Boot();
        Play();
        EmojiAnim emoji = ThePlayer.emoji!;
        Assert.False(emoji.gameObject.activeSelf);
        // The emoji does not hang under the player, so its place is compared in world space
        // further down.
        Assert.NotSame(ThePlayer.transform, emoji.transform.parent);
        Game.Lose();
        Driver.Step();
        Assert.False(emoji.gameObject.activeSelf);
        Assert.False(ThePlayer.GetComponentInChildren<Animator>()!.isCheering);
        // Returns to Home and brings the characters back, so that the win starts from a fresh
        // match and not from the lost one.
        Game.state = States.Home;
        Driver.Step(2);
        ShowCharacters();
        Play();
        Driver.Step();
        Game.Win();
        // The emoji appears within the call to Win, while the animator cheers only after the next
        // step.
        Assert.True(ThePlayer.emoji!.gameObject.activeSelf);
        Assert.Equal(ThePlayer.transform.position + new Vector3(0f, 3f, 0f), ThePlayer.emoji.transform.position);
        Driver.Step();
        Assert.True(ThePlayer.GetComponentInChildren<Animator>()!.isCheering);
    }

    [Fact]
    public void Playing_shows_the_username_exactly_as_typed()
    {
        Boot();
        Ostrand.UsernamesManager.PlayerUsername = "<b>Zed</b>";
        Play();
        Assert.Equal("<b>Zed</b>", ThePlayer.GetNameText());
        Text label = ThePlayer.nameDisplay!.GetComponentInChildren<Text>()!;
        // With rich text on, the tags would be taken as formatting and vanish from the displayed
        // text.
        Assert.False(label.supportRichText);
        Assert.Equal("<b>Zed</b>", label.displayedText);
        // Above the head and the bomb held over it.
        Assert.True(ThePlayer.nameDisplay.position.Y - ThePlayer.transform.position.Y > 3f);
    }

    [Fact]
    public void Foot_events_sound_only_for_the_player()
    {
        Boot();
        Assert.True(ThePlayer.GetComponentInChildren<PlayerAnimEvents>()!.IsPlayerModel);
        Assert.False(Bots[0].GetComponentInChildren<PlayerAnimEvents>()!.IsPlayerModel);
    }

    [Fact]
    public void The_player_is_tagged_player_the_bots_character_each_in_its_own_body_colour()
    {
        Boot();
        Assert.True(ThePlayer.gameObject.CompareTag("Player"));
        // Add returns false for a colour already in the set, so each assertion below fails on the
        // first repeat.
        var colours = new HashSet<Color> { ThePlayer.characterRenderer!.sharedMaterial!.color };
        foreach (BombCharacter bot in Bots)
        {
            Assert.True(bot.gameObject.CompareTag("Character"));
            Assert.True(colours.Add(bot.characterRenderer!.sharedMaterial!.color));
        }
        // Seven bots of an eight-character match never share a colour with each other or the player.
        var palette = new HashSet<Color> { CharacterTemplate.PlayerColor };
        for (int i = 0; i < 7; i++)
        {
            Assert.True(palette.Add(CharacterTemplate.BotColor(i)));
        }
        Assert.Same(ThePlayer.GetComponent<KinematicCharacterMotor>()!.CharacterController, ThePlayer);
        Assert.NotNull(ThePlayer.GetComponent<HistoryRecorder>());
        // The order of the children matters: other tests here reach the model as child 0 to read
        // its scale.
        Assert.Equal(BombCharacter.BombPointName, ThePlayer.transform.GetChild(1).name);
        Assert.Equal("Model", ThePlayer.transform.GetChild(0).name);
    }

    [Fact]
    public void The_player_wears_the_saved_outfit_and_its_ragdoll_wears_it_too()
    {
        // Stored before Boot, because the player puts its outfit on while the world is set up.
        PlayerPrefs.SetInt("playerOutfit", 17);
        Boot();
        Assert.Equal("Crown", ThePlayer.outfitLoader!.GetCurrentOutfit()!.name);
        Assert.Equal(1, ThePlayer.outfitLoader.head!.childCount);
        Play();
        ThePlayer.OnExplode();
        Driver.Step();
        // This search skips inactive objects, so it finds the body that the explosion woke and not
        // one still waiting.
        OutfitLoader body = Engine.Object.FindObjectOfType<Ragdoll>()!.GetComponent<OutfitLoader>()!;
        Assert.Equal("Crown", body.GetCurrentOutfit()!.name);
        Assert.Equal(1, body.head!.childCount);
    }
    [Fact]
    public void An_explosion_wakes_the_body_made_when_the_character_arrived_where_the_character_stood()
    {
        Boot();
        Play();
        BombCharacter bot = Bots[0];
        // Passing true includes inactive objects; the waiting bodies are all inactive and would
        // otherwise be missed.
        Ragdoll[] waiting = Engine.Object.FindObjectsOfType<Ragdoll>(true);
        Assert.Equal(3, waiting.Length);
        Assert.All(waiting, r => Assert.False(r.gameObject.activeSelf));
        // Vector3 is a value, so this keeps the place from before the explosion.
        Vector3 at = bot.transform.position;

        bot.OnExplode();
        Driver.Step();
        Ragdoll shown = Assert.Single(Engine.Object.FindObjectsOfType<Ragdoll>());
        // The body is one of those that were waiting, so the explosion did not build a new one.
        Assert.Contains(shown, waiting);
        Assert.Same(shown.gameObject, bot.explodedBody);
        Assert.Same(Game.map!.transform, shown.transform.parent);
        // Half a unit of slack leaves room for the body to move during the frame that has passed.
        Assert.True(Vector3.Distance(at, shown.transform.position) < 0.5f, "the body is not where the bot was");
        Assert.Same(bot.outfitLoader!.GetCurrentOutfit(), shown.GetComponent<OutfitLoader>()!.GetCurrentOutfit());
    }
}
