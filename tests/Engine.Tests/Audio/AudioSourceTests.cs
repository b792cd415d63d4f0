/*
 * Drives AudioSource against a recording NullAudioBackend, so each check reads either the source's
 * own state or the list of requests the backend received. The constructor installs a fresh backend
 * before a test makes its objects, and Dispose swaps it out after the base tear-down. Tests build
 * sources and clips with the two helpers, then advance time through the inherited Driver, whose
 * default frame is 0.02 s. No sound is played: clip length and frame count alone decide when
 * playback ends.
 */
using System;
using System.Numerics;
using Engine.Tests.Core;

namespace Engine.Tests.Audio;

public class AudioSourceTests : EngineTestBase
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the event log starts empty
    /// and indexes into it can be absolute.
    /// </summary>
    private readonly NullAudioBackend _backend = new();

    public AudioSourceTests()
    {
        // The backend is static state, so it has to be in place before a test plays anything, or
        // the requests would be logged elsewhere.
        AudioBackend.Current = _backend;
        AudioSystem.EnsureRegistered();
    }

    public override void Dispose()
    {
        // The base tears down first, while this test's backend is still current; only then is a
        // fresh one installed, so the static does not hold on to this test's log.
        base.Dispose();
        AudioBackend.Current = new NullAudioBackend();
    }

    private static AudioClip Clip(string name, float seconds)
    {
        // At 1000 samples a second in one channel, the sample count is the length in milliseconds:
        // 0.25 s gives 250 samples.
        var c = AudioClip.Create(name, (int)(seconds * 1000), 1, 1000);
        c.name = name;
        return c;
    }

    private static AudioSource Source(string name = "src")
    {
        var s = new GameObject(name).AddComponent<AudioSource>();
        // Cleared so that "play" events come only from the test's own calls.
        s.playOnAwake = false;
        return s;
    }

    [Fact]
    public void One_shots_layer_and_the_source_plays_until_the_longest_ends()
    {
        var s = Source();
        s.PlayOneShot(Clip("short", 0.1f));
        s.PlayOneShot(Clip("long", 0.3f), 0.5f);
        Assert.Equal(2, _backend.Count("oneshot"));
        // Index 1 is the second request, so this checks that the volume argument reaches the
        // backend with its own shot.
        Assert.Equal(0.5f, _backend.events[1].volume, 4);
        Assert.True(s.isPlaying);
        Driver.Step(10);   // 0.2 s
        Assert.True(s.isPlaying);
        // Now 0.4 s have passed, beyond the 0.3 s shot. The check at 0.2 s lies between the two
        // lengths, so it fails if the short shot ends the source.
        Driver.Step(10);
        Assert.False(s.isPlaying);
    }

    [Theory]
    [InlineData(false, 0.35f, false)]
    [InlineData(true, 0.35f, true)]
    public void A_clip_ends_unless_it_loops(bool loop, float after, bool playing)
    {
        var s = Source();
        s.clip = Clip("c", 0.25f);
        s.loop = loop;
        s.Play();
        Driver.RunFor(after);
        Assert.Equal(playing, s.isPlaying);
        // After 0.35 s a looping 0.25 s clip has wrapped, so its time must be back within the clip
        // rather than keep counting.
        if (loop) Assert.InRange(s.time, 0f, 0.25f);
    }

    [Fact]
    public void Pause_holds_the_time_and_stop_rewinds()
    {
        var s = Source();
        s.clip = Clip("c", 1f);
        s.Play();
        Driver.Step(10);
        s.Pause();
        float t = s.time;
        // Another 0.2 s pass while paused; the time read just before must not move.
        Driver.Step(10);
        Assert.Equal(t, s.time, 5);
        Assert.False(s.isPlaying);
        s.UnPause();
        Assert.True(s.isPlaying);
        s.Stop();
        Assert.Equal(0f, s.time);
        // The list is compared whole and in order, so a repeated or extra request fails as well as
        // a missing one.
        Assert.Equal(new[] { "play", "pause", "unpause", "stop" }, _backend.events.ConvertAll(e => e.kind));
    }

    [Fact]
    public void Sound_runs_on_unscaled_time()
    {
        var s = Source();
        s.clip = Clip("c", 0.1f);
        s.Play();
        // With scaled time frozen, the ten frames still count as 0.2 s of unscaled time, twice the
        // clip's length.
        Time.timeScale = 0f;
        Driver.Step(10);
        Assert.False(s.isPlaying);
        Time.timeScale = 1f;
    }

    [Fact]
    public void Playing_a_disabled_source_logs_and_does_nothing()
    {
        var s = Source();
        s.clip = Clip("c", 1f);
        s.enabled = false;
        using var cap = Debug.Capture();
        s.Play();
        s.PlayOneShot(s.clip);
        Assert.Empty(_backend.events);
        // One line for each refused call, Play and PlayOneShot.
        Assert.Equal(2, cap.Lines.Count);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_enabled()
    {
        var go = new GameObject("auto");
        // The object is switched off first so that the clip can be assigned before the source is
        // first enabled. The Source helper would not do here, as it clears playOnAwake.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.clip = Clip("music", 2f);
        go.SetActive(true);
        Assert.Equal("play", Assert.Single(_backend.events).kind);
    }

    [Theory]
    // mode, distance, expected gain with min 1, max 10
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 12f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 5.5f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 10f, 0f)]
    [InlineData(AudioRolloffMode.Custom, 0f, 1f)]
    [InlineData(AudioRolloffMode.Custom, 5f, 0.25f)]
    [InlineData(AudioRolloffMode.Custom, 20f, 0f)]
    public void Roll_off_follows_the_mode(AudioRolloffMode mode, float distance, float gain)
    {
        // Logarithmic gain is min / distance, so 1 / 2 = 0.5, held at 1 inside min and 0 beyond
        // max. Linear is (10 - 5.5) / (10 - 1) = 0.5. Custom reads its curve at distance / max.
        var s = Source();
        s.minDistance = 1f;
        s.maxDistance = 10f;
        s.rolloffMode = mode;
        s.customRolloffCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        // Replaces the straight curve set just before. At distance 5 the straight one would give
        // 0.5 and this one 0.25, so the expected gain tells which is in use.
        s.SetCustomCurve(AudioSourceCurveType.CustomRolloff, new AnimationCurve(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(0.5f, 0.25f, 0f, 0f), new Keyframe(1f, 0f, 0f, 0f)));
        Assert.Equal(gain, s.Attenuation(distance), 3);
    }

    [Fact]
    public void A_spatial_source_is_quieter_far_away_and_panned_to_its_side()
    {
        // The listener stays at the origin, so the source's x alone sets distance and side.
        new GameObject("ears").AddComponent<AudioListener>();
        var s = Source();
        s.spatialBlend = 1f;
        s.rolloffMode = AudioRolloffMode.Linear;
        s.minDistance = 0f;
        s.maxDistance = 10f;
        s.transform.position = new Vector3(5f, 0f, 0f);
        Assert.Equal(0.5f, s.MixVolume(), 3);
        Assert.Equal(1f, s.MixPan(), 3);
        s.transform.position = new Vector3(-5f, 0f, 0f);
        Assert.Equal(-1f, s.MixPan(), 3);
        s.spatialBlend = 0.5f;
        // Half blend mixes the flat volume 1 with the attenuated 0.5: (1 + 0.5) / 2 = 0.75.
        Assert.Equal(0.75f, s.MixVolume(), 3);
        s.mute = true;
        Assert.Equal(0f, s.MixVolume());
    }

    [Fact]
    public void A_second_listener_warns_once()
    {
        using var cap = Debug.Capture();
        new GameObject("a").AddComponent<AudioListener>();
        new GameObject("b").AddComponent<AudioListener>();
        // The third listener is what tests "once": a warning for each extra listener would give
        // two lines.
        new GameObject("c").AddComponent<AudioListener>();
        Assert.Single(cap.Lines);
    }
    [Fact]
    public void A_long_run_keeps_the_latest_requests_and_stops_growing()
    {
        var s = Source();
        AudioClip early = Clip("early", 0.01f), late = Clip("late", 0.01f);
        long allocated = 0;
        // The first round fills the log and trims it once; the last round is measured.
        for (int round = 0; round < 3; round++)
        {
            AudioClip clip = round == 0 ? early : late;
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Calls the backend directly, so the byte count covers its log alone and not the
            // source's work. Two times MaxEvents requests force trimming within each round.
            for (int i = 0; i < 2 * NullAudioBackend.MaxEvents; i++) _backend.PlayOneShot(s, clip, 1f, 1f, 0f);
            // Overwritten each round, so the assertion sees the last round only.
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
        Assert.InRange(_backend.events.Count, NullAudioBackend.MaxEvents / 2, NullAudioBackend.MaxEvents);
        // Every "early" entry must have been pushed out, which shows that trimming drops the
        // oldest.
        Assert.All(_backend.events, e => Assert.Equal("late", e.clip));
    }

    [Fact]
    public void A_destroyed_source_is_let_go_by_the_backend()
    {
        var kept = Source("kept");
        kept.clip = Clip("loop", 1f);
        kept.loop = true;
        kept.Play();
        var gone = Source("gone");
        gone.clip = Clip("c", 1f);
        gone.Play();
        // The backend's parameters are filled as frames run, so both sources need frames before
        // they can be counted.
        Driver.Step(2);
        Assert.Equal(2, _backend.parameters.Count);

        Object.Destroy(gone.gameObject);
        Driver.Step(2);

        // Held, the source would keep its object and everything under it alive for the rest of the run.
        Assert.Equal(new[] { kept }, _backend.parameters.Keys);
    }
}
