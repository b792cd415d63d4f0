/*
 * Pins the frame on which each kind of coroutine wait resumes, and what stopping, deactivating,
 * throwing and nesting do to running sequences. Host's iterators write tag, step and frame number
 * to a log, and the tests compare that log with the expected text. NewHost leaves the frame count
 * at 1, so a sequence started by a test runs to its first yield there and its next step is
 * normally on frame 2. Later tests cover detached sequences, including their disposal and
 * allocations, and a timed move written as a coroutine.
 */
using System.Collections;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class CoroutineTests : EngineTestBase
{
    /// <summary>
    /// The component the sequences run on. It holds iterators only; a test starts them, so nothing
    /// is logged until then.
    /// </summary>
    public class Host : MonoBehaviour
    {
        public List<string> log = new();
        private static readonly WaitForSeconds s_zero = new(0f);

        /// <summary>
        /// Logs once before each yield and once at the end, so a run of n yields leaves n + 1
        /// entries. The same wait object is yielded on each pass, so it must work when reused.
        /// </summary>
        public IEnumerator Yields(object? wait, string tag, int times)
        {
            for (int i = 0; i < times; i++)
            {
                log.Add($"{tag}{i}@{Time.frameCount}");
                yield return wait;
            }
            log.Add($"{tag}end@{Time.frameCount}");
        }

        public IEnumerator StopsSelfThenStartsAnother()
        {
            log.Add("a0");
            // Called from inside the running sequence: the rest of this step still executes up to
            // the yield, and only then does the sequence end.
            StopAllCoroutines();
            StartCoroutine(Yields(null, "b", 1));
            yield return null;
            // Must not show up in the log; an entry here means the stop did not hold.
            log.Add("a-after-stop");
        }

        public IEnumerator DeactivatesSelf()
        {
            log.Add("d0");
            gameObject.SetActive(false);
            yield return null;
            log.Add("d-after");
        }

        public IEnumerator ZeroWait()
        {
            log.Add($"z@{Time.frameCount}");
            yield return s_zero;
            log.Add($"z-after@{Time.frameCount}");
        }

        public IEnumerator Throws()
        {
            // Yields first so that the exception is raised while the engine steps the frame, not
            // inside the StartCoroutine call.
            yield return null;
            throw new System.InvalidOperationException("boom");
        }

        public IEnumerator Parent()
        {
            log.Add($"p@{Time.frameCount}");
            // Yielding an iterator runs it as a child; the parent waits until the child has ended.
            yield return Yields(null, "c", 2);
            log.Add($"p-after@{Time.frameCount}");
        }
    }

    private Host NewHost()
    {
        var h = new GameObject("h").AddComponent<Host>();
        // Gets the object's first frame over with, so the frame numbers in the expected logs start
        // from a known 1.
        Driver.Step(); // frame 1
        return h;
    }

    public static IEnumerable<object?[]> WaitCases()
    {
        // wait, frames run after the start, expected log
        yield return new object?[] { "null", 2, new[] { "w0@1", "w1@2", "wend@3" } };
        // A wait of zero seconds costs one frame, as null does; it does not resume within the same
        // frame.
        yield return new object?[] { "seconds0", 2, new[] { "w0@1", "w1@2", "wend@3" } };
        // Yielded between frames, an end-of-frame wait resumes at the end of the next frame, and once per frame after.
        yield return new object?[] { "endOfFrame", 2, new[] { "w0@1", "w1@2", "wend@3" } };
    }

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void Wait_resumes_at_the_pinned_frame(string kind, int frames, string[] expected)
    {
        // The cases name the wait by text and the object is made here, so each case gets its own.
        var h = NewHost();
        object? wait = kind switch
        {
            "seconds0" => new WaitForSeconds(0),
            "endOfFrame" => new WaitForEndOfFrame(),
            _ => null,
        };
        // Started between frames 1 and 2 (frameCount is 1).
        h.StartCoroutine(h.Yields(wait, "w", 2));
        // For two yields: the start logs w0 on frame 1, frame 2 logs w1 and frame 3 logs the end.
        Driver.Step(frames);
        Assert.Equal(expected, h.log);
    }

    public class EndOfFrameInUpdate : MonoBehaviour
    {
        public List<string> log = new();
        protected internal override void Update()
        {
            // Limits the start to a single frame, so one log entry is expected although three
            // frames run.
            if (Time.frameCount == 2) StartCoroutine(Run());
        }
        private IEnumerator Run()
        {
            yield return new WaitForEndOfFrame();
            log.Add($"eof@{Time.frameCount}");
        }
    }

    [Fact]
    public void End_of_frame_wait_resumes_in_the_same_frame()
    {
        var c = new GameObject("e").AddComponent<EndOfFrameInUpdate>();
        Driver.Step(3);
        // The sequence starts during Update of frame 2, before that frame's end, so the wait is
        // met in frame 2 itself.
        Assert.Equal(new[] { "eof@2" }, c.log);
    }

    [Fact]
    public void Fixed_step_wait_resumes_once_per_physics_step()
    {
        var h = NewHost();
        // Five repeats are more than the frame can use up, so the log shows how many resumes one
        // frame gives rather than where the sequence ends.
        h.StartCoroutine(h.Yields(new WaitForFixedUpdate(), "f", 5));
        Driver.DeltaTime = 0.04f; // two physics steps in the frame
        Driver.Step();
        Assert.Equal(new[] { "f0@1", "f1@2", "f2@2" }, h.log);
    }

    [Fact]
    public void Stop_inside_a_step_ends_that_sequence_after_the_step_but_later_ones_survive()
    {
        var h = NewHost();
        h.StartCoroutine(h.StopsSelfThenStartsAnother());
        Driver.Step(2);
        // No "a-after-stop", yet "b" runs to its end: the stop covers what was running when it was
        // called, not what is started after it.
        Assert.Equal(new[] { "a0", "b0@1", "bend@2" }, h.log);
    }

    [Fact]
    public void Deactivation_ends_sequences_but_disabling_the_component_does_not()
    {
        var h = NewHost();
        h.StartCoroutine(h.DeactivatesSelf());
        // Switched on again before any frame runs, so a missing "d-after" shows the sequence was
        // ended and not just held back while inactive.
        h.gameObject.SetActive(true);
        Driver.Step(2);
        Assert.Equal(new[] { "d0" }, h.log);

        h.log.Clear();
        h.StartCoroutine(h.Yields(null, "k", 2));
        h.enabled = false;
        Driver.Step(2);
        // Two frames have passed since NewHost, so this run starts on frame 3 and goes on through
        // 4 and 5 with the component disabled.
        Assert.Equal(new[] { "k0@3", "k1@4", "kend@5" }, h.log);
    }

    [Fact]
    public void Start_on_an_inactive_object_starts_nothing()
    {
        var h = NewHost();
        h.gameObject.SetActive(false);
        var c = h.StartCoroutine(h.Yields(null, "x", 1));
        // A handle is still returned, already done, so callers can test it without a null check.
        Assert.True(c.isDone);
        Assert.Empty(h.log);
    }

    [Fact]
    public void A_throwing_sequence_ends_alone()
    {
        var h = NewHost();
        // Started first, so its exception on frame 2 comes ahead of the other sequence's step and
        // would show if it cut the frame short.
        h.StartCoroutine(h.Throws());
        h.StartCoroutine(h.Yields(null, "ok", 2));
        Driver.Step(3);
        Assert.Contains("okend@3", h.log);
    }

    [Fact]
    public void Nested_sequence_resumes_its_parent_when_it_ends()
    {
        var h = NewHost();
        h.StartCoroutine(h.Parent());
        Driver.Step(3);
        // No frame is lost at either join: the child starts on the frame the parent yields it, and
        // the parent resumes on the frame the child ends.
        Assert.Equal(new[] { "p@1", "c0@1", "c1@2", "cend@3", "p-after@3" }, h.log);
    }

    // Detached sequences run as handled ones do; their reused handles never carry one run's wait or stop into the next.
    public static IEnumerable<object?[]> DetachedCases()
    {
        // how, expected log
        yield return new object?[] { "plain", new[] { "w0@1", "w1@2", "wend@3", "x0@3", "xend@4" } };
        yield return new object?[] { "nested", new[] { "p@1", "c0@1", "c1@2", "cend@3", "p-after@3", "x0@3", "xend@4" } };
        // Stopped after w1 on frame 2, so frame 3 adds nothing from "w", and "x" then starts on
        // that frame.
        yield return new object?[] { "stopped", new[] { "w0@1", "w1@2", "x0@3", "xend@4" } };
    }

    [Theory]
    [MemberData(nameof(DetachedCases))]
    public void Detached_sequences_step_like_handled_ones_and_a_reused_handle_starts_clean(string how, string[] expected)
    {
        var h = NewHost();
        switch (how)
        {
            case "plain": h.StartCoroutineDetached(h.Yields(null, "w", 2)); break;
            case "nested": h.StartCoroutineDetached(h.Parent()); break;
            // Five repeats keep the sequence alive at the time of the stop; with two it could end
            // by itself on the next frame.
            default: h.StartCoroutineDetached(h.Yields(null, "w", 5)); break;
        }
        if (how == "stopped")
        {
            Driver.Step();
            h.StopAllCoroutines();
            Driver.Step();
        }
        else
        {
            Driver.Step(2);
        }
        // Started after the first ended or was stopped: it takes the handle that was let go.
        h.StartCoroutineDetached(h.Yields(null, "x", 1));
        // One frame is enough for "x" to end; the two spare ones would reveal a leftover step or
        // wait from the handle's earlier run.
        Driver.Step(3);
        Assert.Equal(expected, h.log);
    }

    /// <summary>
    /// Ends on its third MoveNext: the start takes the first and the next frame the second, so a
    /// stop after one frame finds it unfinished.
    /// </summary>
    private sealed class CountsDisposal : IEnumerator, System.IDisposable
    {
        public int disposed;
        private int _steps;
        public object? Current => null;
        public bool MoveNext() => ++_steps < 3;
        public void Reset() { }
        public void Dispose() => disposed++;
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void Only_a_detached_sequence_stopped_before_its_end_is_disposed_and_once(bool detached, bool stopped, int expected)
    {
        var h = NewHost();
        var routine = new CountsDisposal();
        if (detached) h.StartCoroutineDetached(routine);
        else h.StartCoroutine(routine);
        Driver.Step();
        if (stopped) h.StopAllCoroutines();
        Driver.Step(4);
        // A second stop, after the sequence was stopped or ran out, must not dispose it again, nor
        // dispose one that ended by itself.
        h.StopAllCoroutines();
        Driver.Step(2);
        Assert.Equal(expected, routine.disposed);
    }

    /// <summary>
    /// A hand-written iterator that can be reset and started again. A C# iterator method would
    /// allocate an object on each call and its Reset throws, which would spoil the byte count.
    /// </summary>
    private sealed class EndsNextFrame : IEnumerator
    {
        private bool _waited;
        public object? Current => null;
        public bool MoveNext() { if (_waited) return false; _waited = true; return true; }
        public void Reset() => _waited = false;
    }

    [Fact]
    public void A_detached_sequence_started_per_event_allocates_nothing_once_warm()
    {
        var h = NewHost();
        var routine = new EndsNextFrame();
        long Cost(int times)
        {
            long before = System.GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < times; i++)
            {
                routine.Reset();
                h.StartCoroutineDetached(routine);
                // The first frame ends the sequence, so it is finished before the next pass resets
                // the same object.
                Driver.Step(2);
            }
            return System.GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Warm-up: first-use allocations fall here, outside the measured call.
        Cost(5);
        Assert.Equal(0, Cost(50));
    }

    [Fact]
    public void Timed_waits_follow_scaled_or_real_time()
    {
        var h = NewHost();
        h.StartCoroutine(h.Yields(new WaitForSeconds(0.1f), "s", 1));
        h.StartCoroutine(h.Yields(new WaitForSecondsRealtime(0.1f), "r", 1));
        Time.timeScale = 0f;
        Driver.Step(10);
        // "send" is the tag "s" followed by "end", and "rend" likewise. At time scale 0 the ten
        // frames add 0.2 s of real time and no scaled time.
        Assert.DoesNotContain(h.log, l => l.StartsWith("send"));
        Assert.Contains(h.log, l => l.StartsWith("rend"));
        Time.timeScale = 1f;
        // Six frames of 0.02 s give 0.12 s of scaled time, just over the 0.1 s wait.
        Driver.Step(6);
        Assert.Contains(h.log, l => l.StartsWith("send"));
    }

    public class Mover : MonoBehaviour
    {
        public List<Vector3> positions = new();
        public bool called;

        // Straight move toward a target: one step per frame, the object is left short of the target.
        public IEnumerator MoveTo(Transform target, float duration)
        {
            var start = transform.position;
            float t = 0;
            while (t < duration)
            {
                float s = System.Math.Clamp(t / duration, 0f, 1f);
                transform.position = start + (target.position - start) * s;
                positions.Add(transform.position);
                // Time is added after the position is set, so the last position uses a t one frame
                // below the duration.
                t += Time.deltaTime;
                yield return null;
            }
            called = true;
        }
    }

    [Fact]
    public void Straight_move_at_quarter_second_frames_stops_a_quarter_short()
    {
        var target = new GameObject("t").transform;
        target.position = new Vector3(4, 0, 0);
        var m = new GameObject("m").AddComponent<Mover>();
        Driver.DeltaTime = 0.25f;
        // Run before the start so that Time.deltaTime is already 0.25 when the sequence adds it
        // for the first time, during StartCoroutine.
        Driver.Step();
        m.StartCoroutine(m.MoveTo(target, 1f));
        Driver.Step(4);
        // The start places it at t = 0, then three frames at 0.25, 0.5 and 0.75 of the 4 units.
        // The fourth frame finds t = 1, leaves the loop and sets called without moving.
        Assert.Equal(new[] { 0f, 1f, 2f, 3f }, m.positions.Select(p => p.X).ToArray());
        Assert.True(m.called);
        Assert.Equal(3f, m.transform.position.X);
    }
}
