/*
 * Drives the sound manager's music half through a hub and checks both the live source and the
 * events that the audio backend records. A test creates its hub first, because the manager is
 * reached through that hub, and most then play the fixture clip "Theme". The tests cover one
 * looping source that is reused, the two switches that must both be on, and calls made while no
 * source exists.
 */
using System.Linq;
using Engine;

namespace Kit.Tests.Sound;

public sealed class MusicTests : SoundWorld
{
    /// <summary>
    /// Looks the source up again on each read, so assertions see the manager's current one. It
    /// asserts non-null, so tests that expect no source call GetMusicAudiosource directly.
    /// </summary>
    private AudioSource Music => Sound.GetMusicAudiosource()!;

    [Fact]
    public void Music_starts_pauses_resumes_and_stops()
    {
        CreateHub();

        Sound.PlayMusic("Theme");
        Assert.Equal("AudioSourceMusics", Music.gameObject.name);
        Assert.Same(Sound.transform, Music.transform.parent);
        Assert.Equal("Theme", Music.clip!.name);
        Assert.True(Music.loop);
        // No volume was passed, so this is the default of PlayMusic.
        Assert.Equal(0.5f, Music.volume);
        Assert.True(Music.isPlaying);
        Assert.Contains(Backend.events, e => e.kind == "play" && e.clip == "Theme" && e.loop);

        Sound.PauseMusic();
        Assert.True(Music.isPaused);

        Sound.UnPauseMusic();
        Assert.True(Music.isPlaying);

        Sound.StopMusic();
        Assert.Null(Music.clip);
        Assert.False(Music.isPlaying);

        // Stopped leaves no clip to resume.
        Sound.UnPauseMusic();
        Driver.Step(2);
        Assert.False(Music.isPlaying);
        // Play, pause, resume and stop together leave one "play" event, so a resume is not
        // recorded as a new start.
        Assert.Equal(1, Backend.Count("play"));
    }

    [Fact]
    public void Music_keeps_playing_on_the_same_source_across_plays_and_takes_the_new_volume()
    {
        CreateHub();
        Sound.PlayMusic("Theme");
        AudioSource first = Music;

        // The second play differs in volume alone, 0.5 to 0.2, and must reach the existing source
        // instead of adding a child.
        Sound.PlayMusic("Theme", 0.2f);

        Assert.Same(first, Music);
        Assert.Equal(0.2f, Music.volume);
        Assert.Single(ChildNames(), n => n == "AudioSourceMusics");
    }

    /// <summary>
    /// The rows are the three combinations with at least one switch off; either one is enough to
    /// block music.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Music_switched_off_makes_nothing_and_switching_on_later_starts_nothing(bool config, bool player)
    {
        CreateHub(music: config);
        Hub.dataManager!.SetSoundMusic(player);

        Sound.PlayMusic("Theme");
        Assert.Null(Sound.GetMusicAudiosource());
        Assert.DoesNotContain("AudioSourceMusics", ChildNames());

        // With both switches now on, neither resume nor check may start "Theme": the blocked play
        // left no source behind to act on.
        Hub.zqConfig!.SoundMusic = true;
        Hub.dataManager.SetSoundMusic(true);
        Sound.UnPauseMusic();
        Sound.CheckStartStopMusic();
        Driver.Step(1);

        Assert.Null(Sound.GetMusicAudiosource());
        Assert.Empty(Backend.events);
    }

    [Fact]
    public void Pause_works_whatever_the_switches_and_resume_waits_for_them()
    {
        CreateHub();
        Sound.PlayMusic("Theme");
        Hub.dataManager!.SetSoundMusic(false);

        Sound.PauseMusic();
        Assert.True(Music.isPaused);

        // The stored switch is still off, so this resume must leave the source paused.
        Sound.UnPauseMusic();
        Assert.True(Music.isPaused);

        Hub.dataManager.SetSoundMusic(true);
        Sound.UnPauseMusic();
        Assert.True(Music.isPlaying);
    }

    [Fact]
    public void Check_start_stop_follows_the_stored_music_switch()
    {
        CreateHub();
        Sound.PlayMusic("Theme");

        // The stored switch starts on, so the first toggle turns it off and the second turns it on
        // again. The source changes when CheckStartStopMusic applies the switch.
        Hub.dataManager!.ToggleSoundMusic();
        Sound.CheckStartStopMusic();
        Assert.True(Music.isPaused);

        Hub.dataManager.ToggleSoundMusic();
        Sound.CheckStartStopMusic();
        Assert.True(Music.isPlaying);
    }

    [Fact]
    public void Check_start_stop_before_any_music_does_nothing()
    {
        CreateHub();
        using var cap = Debug.Capture();

        Sound.CheckStartStopMusic();
        Sound.PauseMusic();
        Sound.UnPauseMusic();
        Sound.StopMusic();

        Assert.Null(Sound.GetMusicAudiosource());
        Assert.Empty(cap.Lines);
    }

    [Fact]
    public void An_unknown_music_is_logged_and_the_source_is_made_all_the_same()
    {
        CreateHub();
        using var cap = Debug.Capture();

        Sound.PlayMusic("NoSuchTune");

        Assert.True(cap.Contains(DebugLevel.Error, "[SOUNDMANAGER] MUSIC NOT FOUND NoSuchTune"));
        // The source is made even though the clip lookup fails, so a non-null source does not
        // prove that music is playing.
        Assert.NotNull(Sound.GetMusicAudiosource());
        Assert.False(Music.isPlaying);
        Assert.Empty(Backend.events);
    }

    [Fact]
    public void Music_plays_from_the_shipped_music_folder()
    {
        CreateHubOverShippedSounds();

        Sound.PlayMusic("Theme");

        Assert.True(Music.isPlaying);
        Assert.True(Music.clip!.length > 1f);
        Assert.Equal("Theme", Backend.events.Single(e => e.kind == "play").clip);
    }
}
