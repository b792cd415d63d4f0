/*
 * Tests how the sound manager plays, pauses, stops and looks up effects, with a backend that
 * records calls in place of real audio. A test creates the hub, after changing the sound files if
 * it needs to, and then compares the returned source, the manager's child objects and the recorded
 * events. Sources are pooled under a key made of the effect's name and an optional suffix, and
 * they are created by the first play or ahead of time by PrepareEffects. Failures show as null
 * results and error lines, not as exceptions.
 */
using System;
using System.Linq;
using Engine;

namespace Kit.Tests.Sound;

public sealed class EffectOperationTests : SoundWorld
{
    [Fact]
    public void An_unknown_effect_is_logged_returns_null_and_leaves_the_pool_alone()
    {
        CreateHub();
        // The child count stands for the size of the pool, as each pooled source sits on a child
        // object of the manager.
        int children = Sound.transform.childCount;
        using var cap = Debug.Capture();

        Assert.Null(Sound.PlayEffect("Bomb2"));

        Assert.Equal(1, cap.Count(DebugLevel.Error, "[SOUNDMANAGER] EFFECT NOT FOUND Bomb2"));
        Assert.Equal(children, Sound.transform.childCount);
        Assert.Empty(Backend.events);
    }

    [Fact]
    public void Null_names_and_keys_are_refused_without_a_throw()
    {
        CreateHub();
        using var cap = Debug.Capture();

        Assert.Null(Sound.PlayEffect(null!));
        // A null suffix is no error: the effect still plays.
        Assert.NotNull(Sound.PlayEffect("Bomb", 1f, null!));
        Sound.PauseEffect(null!);
        Sound.StopEffect(null!);
        Assert.Null(Sound.GetEffectAudioSource(null!));
        Assert.Null(Sound.GetEffectAudioClip(null!));
        Assert.Null(Sound.GetMusicAudioClip(null!));
        Sound.PlayMusic(null!);

        // The four lines come from the null play, the stop and the two effect getters. PauseEffect
        // stays silent, as it does for any key that is not in the pool. The two music lines come
        // from the clip getter and PlayMusic.
        Assert.Equal(4, cap.Count(DebugLevel.Error, "[SOUNDMANAGER] EFFECT NOT FOUND"));
        Assert.Equal(2, cap.Count(DebugLevel.Error, "[SOUNDMANAGER] MUSIC NOT FOUND"));
    }

    [Theory]
    [InlineData("TimerBomb")]
    [InlineData("Bomb")]
    [InlineData("Ghost")]
    public void A_first_play_after_the_effects_are_prepared_uses_the_prepared_source_and_creates_nothing(string effect)
    {
        CreateHub();
        Sound.PrepareEffects();
        // This source is kept to compare with the one the first play returns, which must be the
        // same object and not a new one.
        AudioSource prepared = Sound.GetEffectAudioSource(effect)!;
        int children = Sound.transform.childCount;
        // Preparing again keeps what is there.
        Sound.PrepareEffects();
        Assert.Equal(children, Sound.transform.childCount);
        // One play of another effect runs the path once; the recording backend's own list is not the pool's cost.
        Sound.PlayEffect("Go", 1f, 1f);
        Backend.events.Clear();
        // Clearing the list and giving it room for 16 events means that recording the measured
        // play does not have to grow it.
        Backend.events.Capacity = 16;

        // The counter covers the current thread alone, so work on other threads does not disturb
        // it. Nothing but the play stands between the two readings, and the assertions come after
        // both.
        long before = GC.GetAllocatedBytesForCurrentThread();
        AudioSource? played = Sound.PlayEffect(effect, 1f, 1f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(prepared, played);
        Assert.Equal(0, allocated);
        Assert.Equal(children, Sound.transform.childCount);
        Assert.Equal(("AudioSourceEffects-" + effect, effect), (Backend.events.Single().source, Backend.events.Single().clip));
    }

    [Fact]
    public void One_shots_layer_on_the_one_source_of_their_pool_key()
    {
        CreateHub();

        AudioSource? first = Sound.PlayEffect("Bomb", 0.7f, 1.1f);
        Driver.Step(3);
        AudioSource? second = Sound.PlayEffect("Bomb", 0.7f, 1.1f);

        Assert.Same(first, second);
        // A one-shot hands its clip to the backend and leaves the source's own clip unset. That
        // lets a second play layer over the first instead of replacing it.
        Assert.Null(first!.clip);
        Assert.False(first.loop);
        Assert.Equal(new[] { "oneshot", "oneshot" }, Backend.events.Select(e => e.kind));
        Assert.All(Backend.events, e => Assert.Equal(("AudioSourceEffects-Bomb", "Bomb"), (e.source, e.clip)));
        Assert.Single(ChildNames(), n => n == "AudioSourceEffects-Bomb");
    }

    [Fact]
    public void The_loop_form_sets_the_clip_and_restarts_the_source_looping()
    {
        CreateHub();

        // The last argument asks for a loop. This form uses the source's own clip, so the clip,
        // loop flag and volume can all be read back from the source.
        AudioSource? source = Sound.PlayEffect("Ghost", 0.6f, 1f, true);

        Assert.Equal("Ghost", source!.clip!.name);
        Assert.True(source.loop);
        Assert.True(source.isPlaying);
        Assert.Equal(0.6f, source.volume);
        // Single also requires that starting the loop recorded no other event.
        Assert.Equal(new AudioEvent("play", "AudioSourceEffects-Ghost", "Ghost", true, 0.6f, 1f, 0f), Backend.events.Single());
    }

    [Fact]
    public void A_looping_effect_pauses_and_resumes_and_a_one_shot_is_reported()
    {
        CreateHub();
        AudioSource? loop = Sound.PlayEffect("Ghost", 1f, 1f, true);
        Sound.PlayEffect("Bomb");
        using var cap = Debug.Capture();

        Sound.PauseEffect("Ghost");
        Assert.True(loop!.isPaused);
        Sound.UnPauseEffect("Ghost");
        Assert.True(loop.isPlaying);

        // Bomb is in the pool but was played as a one-shot, so there is no loop to pause or
        // resume. Each of the two calls logs one error.
        Sound.PauseEffect("Bomb");
        Sound.UnPauseEffect("Bomb");
        Assert.Equal(2, cap.Count(DebugLevel.Error, "[SOUNDMANAGER] EFFECT NOT FOUND OR NOT LOOPING Bomb"));

        // A pool key that never played is not in the pool: nothing to do, nothing to say.
        Sound.PauseEffect("Speed");
        // The total over every level is still two, so the pause of Speed added no line of any
        // kind.
        Assert.Equal(2, cap.Lines.Count);
    }

    [Fact]
    public void Stop_and_lookup_report_a_pool_key_that_is_not_in_the_pool()
    {
        CreateHub();
        // The suffix "k" is appended to the name, which makes the pool key "Ghostk". The plain
        // name "Ghost" is then unknown to the pool, although that effect is playing.
        AudioSource? loop = Sound.PlayEffect("Ghost", 1f, 1f, true, "k");
        using var cap = Debug.Capture();

        Assert.Same(loop, Sound.GetEffectAudioSource("Ghostk"));
        Sound.StopEffect("Ghostk");
        Assert.False(loop!.isPlaying);
        Assert.Empty(cap.Lines);

        Assert.Null(Sound.GetEffectAudioSource("Ghost"));
        Sound.StopEffect("Ghost");
        // One line comes from the lookup and one from the stop. PauseEffect, by contrast, says
        // nothing about a missing key.
        Assert.Equal(2, cap.Count(DebugLevel.Error, "[SOUNDMANAGER] EFFECT NOT FOUND Ghost"));
    }

    [Fact]
    public void Clip_getters_return_the_loaded_clip_or_report_the_name()
    {
        CreateHub();
        using var cap = Debug.Capture();

        Assert.Equal("Grapple1", Sound.GetEffectAudioClip("Grapple1")!.name);
        Assert.Equal("Theme", Sound.GetMusicAudioClip("Theme")!.name);
        // Effects and music are looked up apart: Theme exists just as music and Bomb just as an
        // effect, so each getter refuses the other's name.
        Assert.Null(Sound.GetEffectAudioClip("Theme"));
        Assert.Null(Sound.GetMusicAudioClip("Bomb"));

        Assert.True(cap.Contains(DebugLevel.Error, "[SOUNDMANAGER] EFFECT NOT FOUND Theme"));
        Assert.True(cap.Contains(DebugLevel.Error, "[SOUNDMANAGER] MUSIC NOT FOUND Bomb"));
    }

    [Fact]
    public void A_damaged_clip_is_logged_once_and_the_other_effects_still_play()
    {
        FixtureSounds sounds = UseFixtureSounds();
        // The damaged file has to be written, and the capture started, before CreateHub, because
        // the clips are read while the hub is created.
        sounds.WriteDamagedEffect("Broken");
        using var cap = Debug.Capture();

        CreateHub();
        Assert.Null(Sound.PlayEffect("Broken"));
        Assert.Null(Sound.PlayEffect("Broken"));
        Assert.NotNull(Sound.PlayEffect("Bomb"));

        // The file is read once, when the tables load: its reason and its path, not one line per request.
        Assert.Equal(1, cap.Lines.Count(l => l.Level == DebugLevel.Warning && l.Text.StartsWith("[Audio]", StringComparison.Ordinal)));

        // Loading gives two warnings, one with the reason and one with the path. The two failed
        // plays add errors, which these warning counts leave out.
        Assert.Equal(1, cap.Lines.Count(l => l.Level == DebugLevel.Warning && l.Text.Contains("Broken.wav")
            && l.Text.StartsWith("[Resources]", StringComparison.Ordinal)));
        Assert.True(cap.Contains(DebugLevel.Error, "[SOUNDMANAGER] EFFECT NOT FOUND Broken"));
    }

    [Fact]
    public void Without_a_sounds_folder_every_effect_is_reported_and_nothing_throws()
    {
        FixtureSounds sounds = UseFixtureSounds();
        // The folder goes after the fixture is set up and before the hub exists, so the hub's
        // creation itself has to cope with the missing directory.
        System.IO.Directory.Delete(sounds.EffectsFolder, recursive: true);
        using var cap = Debug.Capture();

        CreateHub();

        Assert.Null(Sound.PlayEffect("Bomb"));
        Assert.True(cap.Contains(DebugLevel.Error, "[SOUNDMANAGER] EFFECT NOT FOUND Bomb"));
    }

    [Fact]
    public void A_sound_element_template_without_a_source_is_reported_once_and_plays_nothing()
    {
        CreateHub();
        // The template is swapped before the first play because sources are built from it on
        // demand. It has the SoundElement component but no audio source.
        Sound.pfSoundElement = Template.Build("Broken", root => root.AddComponent<TalvexCorp.Norvane.SoundElement>())
            .GetComponent<TalvexCorp.Norvane.SoundElement>();
        using var cap = Debug.Capture();

        Assert.Null(Sound.PlayEffect("Bomb"));
        Driver.Step(3);
        Assert.Null(Sound.PlayEffect("Bomb"));
        Driver.Step(1);

        Assert.Equal(1, cap.Count(DebugLevel.Error, "[SOUNDMANAGER] The sound element template has no audio source"));
        // The children are compared after a further frame: neither failed attempt may leave an
        // object behind under the manager.
        Assert.Equal(new[] { "SoundResourcesManager" }, ChildNames());
        Assert.Empty(Backend.events);
    }

    [Fact]
    public void The_manager_builds_its_object_tree_when_created()
    {
        CreateHub();

        Assert.Same(Sound, Hub.soundManager);
        // No pooled source exists yet at this point, so the resources manager is the one child.
        Assert.Equal(new[] { "SoundResourcesManager" }, ChildNames());
        Assert.NotNull(Sound.transform.Find("SoundResourcesManager")!.gameObject.GetComponent<TalvexCorp.Norvane.SoundResourcesManager>());
    }

    [Fact]
    public void Repeated_plays_and_the_switch_reads_allocate_nothing()
    {
        CreateHub();
        // The recording backend stores an event for each play, which would allocate and spoil the
        // measurement, so a backend that does nothing takes its place.
        AudioBackend.Current = new SilentBackend();
        TalvexCorp.Norvane.ZqDataManager data = Hub.dataManager!;
        // Warm-up: the pool entry, and the source's list of layered voices at its steady size.
        for (int i = 0; i < 30; i++)
        {
            Driver.Step(3);
            Sound.PlayEffect("Bomb", 1f, 1.05f);
        }

        long allocated = 0;
        for (int i = 0; i < 20; i++)
        {
            // The frames run outside the measured span, so what the engine allocates in a step is
            // not counted against the plays.
            Driver.Step(3);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Sound.PlayEffect("Bomb", 1f, 1.05f);
            Sound.PlayEffect("Bomb", 1f, 1.05f);
            // Each play reads the stored switch; so do the settings screens.
            data.GetSoundEffect();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The sum runs over 20 rounds of two plays and one switch read, so an allocation in any
        // one of them fails the test.
        Assert.Equal(0, allocated);
    }

    private sealed class SilentBackend : IAudioBackend
    {
        public void Play(AudioSource source, AudioClip clip, bool loop, float time, float volume, float pitch, float pan) { }
        /// <summary>
        /// Every one-shot gets the same voice number, 0. That is enough here, since the calls that
        /// take a voice number do nothing.
        /// </summary>
        public int PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch, float pan) => 0;
        public void Stop(AudioSource source) { }
        public void StopVoice(int voice) { }
        public void Pause(AudioSource source) { }
        public void UnPause(AudioSource source) { }
        public void SetParameters(AudioSource source, float volume, float pitch, float pan) { }
        public void SetVoiceParameters(int voice, float volume, float pitch, float pan) { }
        public void Update() { }
    }
}
