/*
 * Runs the sound manager over the shipped sound folders and checks that each name in
 * GameEffectNames has a clip that loads and plays, and that the music table holds just the theme.
 */
using System.Linq;
using Engine;
using TalvexCorp.Norvane;

namespace Kit.Tests.Sound;

/// <summary>The shipped "Sounds/Effects" and "Sounds/Musics" folders, as the sound manager loads them.</summary>
public sealed class GameEffectClipTests : SoundWorld
{
    /// <summary>
    /// Looked up at each use, so the hub has to be created first.
    /// </summary>
    private SoundResourcesManager Tables =>
        Sound.transform.Find("SoundResourcesManager")!.gameObject.GetComponent<SoundResourcesManager>()!;

    [Theory]
    [MemberData(nameof(GameEffectNames.Rows), MemberType = typeof(GameEffectNames))]
    public void Every_effect_the_game_plays_has_a_loaded_clip_that_plays(string name)
    {
        CreateHubOverShippedSounds();
        using var cap = Debug.Capture();

        AudioClip? clip = Tables.effects.TryGetValue(name, out AudioClip? c) ? c : null;

        Assert.NotNull(clip);
        Assert.Equal(name, clip.name);
        // Catches a clip that is nearly empty or far too long for an effect.
        Assert.InRange(clip.length, 0.05f, 3f);
        Assert.NotNull(Sound.PlayEffect(name, 1f, 1.2f));
        Assert.Equal(name, Backend.events.Single().clip);
        Assert.DoesNotContain(cap.Lines, l => l.Level >= DebugLevel.Warning);
    }

    [Fact]
    public void The_names_list_is_the_game_list_and_the_theme_is_the_one_music()
    {
        CreateHubOverShippedSounds();

        // Counting distinct names keeps a duplicate from hiding a missing one.
        Assert.Equal(38, GameEffectNames.All.Distinct().Count());
        Assert.Equal(new[] { "Theme" }, Tables.musics.Keys);
        Assert.True(Tables.musics["Theme"].length > 1f);
    }
}
