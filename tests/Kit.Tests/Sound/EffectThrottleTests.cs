/*
 * Checks the throttle that refuses an effect until a given stretch of game time has passed since
 * its last accepted play. Each pool key, made of effect name and caller key, has its own hold.
 * Cases lists request sequences that one theory replays on a fresh hub, and the remaining tests
 * cover shared sources, a stopped time scale and the settings of a refused play.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;

namespace Kit.Tests.Sound;

public sealed class EffectThrottleTests : SoundWorld
{
    /// <summary>
    /// Three frames of 1/64 second make 0.046875, which a float holds exactly, so a request exactly
    /// at the end of the hold is not decided by rounding.
    /// </summary>
    private const float Delta = 3 * FrameDelta;

    // One request: frames stepped before it, effect name, caller key, delta.
    public static IEnumerable<object[]> Cases() => new[]
    {
        Row("same effect twice in a frame", new[] { true, false },
            (0, "Bomb", "", Delta), (0, "Bomb", "", Delta)),
        Row("a frame before the end is refused", new[] { true, false },
            (0, "Bomb", "", Delta), (2, "Bomb", "", Delta)),
        Row("exactly at the end passes", new[] { true, true },
            (0, "Bomb", "", Delta), (3, "Bomb", "", Delta)),
        Row("a refused request does not extend the hold", new[] { true, false, true },
            (0, "Bomb", "", Delta), (2, "Bomb", "", Delta), (1, "Bomb", "", Delta)),
        Row("two effects in a frame", new[] { true, true },
            (0, "Bomb", "", Delta), (0, "TimerBomb", "", Delta)),
        Row("two caller keys are throttled apart", new[] { true, true, false, false },
            (0, "Speed", "a", Delta), (0, "Speed", "b", Delta), (0, "Speed", "a", Delta), (0, "Speed", "b", Delta)),
        Row("Grapple + 1 and Grapple1 share one pool key", new[] { true, false },
            (0, "Grapple1", "", Delta), (0, "Grapple", "1", Delta)),
        Row("delta 0 does not throttle", new[] { true, true },
            (0, "Ghost", "", 0f), (0, "Ghost", "", 0f)),
    };

    /// <summary>
    /// The requests come last here so that they can be params, but the array follows the parameter
    /// order of the theory: name, requests, played.
    /// </summary>
    private static object[] Row(string name, bool[] played, params (int Frames, string Name, string Key, float Delta)[] requests) =>
        new object[] { name, requests, played };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Requests_are_throttled_per_pool_key_in_game_time(
        string name, (int Frames, string Name, string Key, float Delta)[] requests, bool[] played)
    {
        CreateHub();
        var results = new List<bool>();

        foreach (var r in requests)
        {
            // Frames count from the previous request, not from the start. In the row about
            // extending the hold, requests fall on frames 0, 2 and 3: the first holds until frame
            // 3, the second is refused, and the third passes because the refusal did not move the
            // end.
            Driver.Step(r.Frames);
            results.Add(Sound.PlayEffect(r.Name, 1f, r.Key, r.Delta) is not null);
        }

        Assert.Equal(played, results);
        // Each accepted request must reach the backend exactly once, and a refused one not at all.
        Assert.Equal(played.Count(p => p), Backend.Count("oneshot"));
    }

    [Fact]
    public void Grapple_with_key_1_returns_the_same_source_as_Grapple1()
    {
        CreateHub();
        // Played apart in time, so both pass the throttle.
        AudioSource? first = Sound.PlayEffect("Grapple1");
        Driver.Step(3);
        AudioSource? second = Sound.PlayEffect("Grapple", 1f, "1");

        Assert.NotNull(first);
        Assert.Same(first, second);
        // One object only, named after the effect that created it.
        Assert.Equal(new[] { "AudioSourceEffects-Grapple1" }, ChildNames().Where(n => n.StartsWith("AudioSourceEffects-")));
    }

    [Fact]
    public void Two_caller_keys_use_two_sources_both_named_after_the_effect()
    {
        CreateHub();

        AudioSource? a = Sound.PlayEffect("Speed", 1f, "a");
        AudioSource? b = Sound.PlayEffect("Speed", 1f, "b");

        Assert.NotSame(a, b);
        Assert.Equal(2, ChildNames().Count(n => n == "AudioSourceEffects-Speed"));
        // Both objects carry the same name, so only the pool key tells the two sources apart.
        Assert.Same(a, Sound.GetEffectAudioSource("Speeda"));
        Assert.Same(b, Sound.GetEffectAudioSource("Speedb"));
    }

    [Fact]
    public void At_time_scale_zero_an_effect_that_just_played_is_refused_until_game_time_moves()
    {
        CreateHub();
        Assert.NotNull(Sound.PlayEffect("TimerBomb"));

        Time.timeScale = 0f;
        // Sixty frames go by without game time moving, so the hold from the first play is still in
        // force.
        Driver.Step(60);
        Assert.Null(Sound.PlayEffect("TimerBomb"));
        // The form with a pitch shares the same hold and offers no way around it.
        Assert.Null(Sound.PlayEffect("TimerBomb", 1f, 1.1f));

        Time.timeScale = 1f;
        // Two frames, 0.03125 seconds of game time, are enough to end the default hold.
        Driver.Step(2);
        Assert.NotNull(Sound.PlayEffect("TimerBomb"));
    }

    [Fact]
    public void The_first_play_of_the_frame_wins_and_its_settings_stand()
    {
        CreateHub();

        AudioSource? played = Sound.PlayEffect("Bomb", 0.8f, 1.2f);
        // The refusal must come before volume and pitch are set, or it would change the sound that
        // is already playing.
        Assert.Null(Sound.PlayEffect("Bomb", 0.3f, 0.9f));

        Assert.NotNull(played);
        Assert.Equal(0.8f, played.volume);
        Assert.Equal(1.2f, played.pitch);
    }
}
