/*
 * Drives ZqBehaviour through two small components in a headless engine world: Probe exposes the
 * destruction hook and the inherited helpers, while Mover starts a move and logs where it is after
 * each frame. Tests create objects, step a driver by hand and compare counters, positions or
 * received text. Most use the base class's 0.02 s driver; the tests that trace a move use their
 * own 0.25 s driver, so a one-second move advances by exact quarters. The curve checks need no
 * frames at all.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using TalvexCorp;
using TalvexCorp.Norvane;

namespace Game.Tests.Core;

public class ZqBehaviourTests : GameTestBase
{
    public class Probe : ZqBehaviour
    {
        public int destroyedWhileRunning;

        protected override void OnDestroyNotQuitting() => destroyedWhileRunning++;
    }

    /// <summary>Starts a move in its first Update and writes its object's position after every frame.</summary>
    public class Mover : ZqBehaviour
    {
        public Transform? target;
        public float duration = 1f;
        /// <summary>
        /// A negative height selects the straight move; zero or more selects the raised one.
        /// </summary>
        public float jumpHeight = -1f;
        /// <summary>
        /// One entry per frame: positions[0] belongs to frame 1, so positions[2] is where frame 3
        /// left the object.
        /// </summary>
        public readonly List<Vector3> positions = new();
        /// <summary>
        /// Stays at -1 until the move calls back, then holds the 1-based number of that frame.
        /// </summary>
        public int calledBackAtFrame = -1;
        private int _frame;

        protected override void Update()
        {
            _frame++;
            // Starting on the first Update rather than at creation gives the test time to set the
            // target, duration and height, and ties the move's start to frame 1.
            if (_frame == 1)
            {
                StartCoroutine(jumpHeight < 0f
                    ? MoveToTransform(target!, duration, OnArrived)
                    : MoveToTransformJump(target!, jumpHeight, duration, OnArrived));
            }
        }

        protected override void LateUpdate() => positions.Add(transform.position);

        private void OnArrived() => calledBackAtFrame = _frame;
    }

    [Fact]
    public void The_hub_slot_is_taken_when_empty_and_again_after_the_hub_is_gone()
    {
        var firstHub = new GameObject("hub1").AddComponent<ZqManager>();
        var a = new GameObject("a").AddComponent<Probe>();
        Assert.Same(firstHub, a.zqManager);

        // Destroyed at once because no frame is stepped here; an ordinary Destroy would leave the
        // first hub alive while the second is made.
        Object.DestroyImmediate(firstHub.gameObject);
        var secondHub = new GameObject("hub2").AddComponent<ZqManager>();
        Assert.Same(secondHub, ZqManager.instance);
        var b = new GameObject("b").AddComponent<Probe>();
        Assert.Same(secondHub, b.zqManager);
        // The older probe sees the new hub as well, although only b was created since: the slot is
        // shared by the behaviours, not kept per object.
        Assert.Same(secondHub, a.zqManager);

        // Filled and alive: a later hub instance does not replace it.
        ZqManager.instance = null;
        var thirdHub = new GameObject("hub3").AddComponent<ZqManager>();
        // Creating a behaviour is what fills an empty slot, so c gives the third hub its chance to
        // get in.
        new GameObject("c").AddComponent<Probe>();
        Assert.Same(secondHub, b.zqManager);
        Assert.NotSame(thirdHub, b.zqManager);
    }

    [Fact]
    public void Destruction_during_the_run_calls_the_hook_and_shutdown_does_not()
    {
        var running = new GameObject("running").AddComponent<Probe>();
        var atQuit = new GameObject("atQuit").AddComponent<Probe>();
        var inactiveAtQuit = new GameObject("inactive").AddComponent<Probe>();
        inactiveAtQuit.gameObject.SetActive(false);
        // One frame is run first so that the three probes are part of a running game before
        // anything is destroyed.
        Driver.Step();

        Object.Destroy(running.gameObject);
        Driver.Step();
        Assert.Equal(1, running.destroyedWhileRunning);

        // Quitting must leave both counters at zero. The inactive probe is a case of its own,
        // since it gets no frame updates yet must still not mistake the shutdown for a destruction
        // in play.
        Driver.Quit();
        Assert.Equal(0, atQuit.destroyedWhileRunning);
        Assert.Equal(0, inactiveAtQuit.destroyedWhileRunning);
    }

    [Fact]
    public void A_zero_delay_callback_runs_in_a_later_frame_not_inside_the_call()
    {
        var probe = new GameObject("p").AddComponent<Probe>();
        int calls = 0;
        probe.InvokeCallback(0f, () => calls++);
        // The caller can rely on finishing its own work before the callback, even with no delay.
        // The five further steps then show that it fires only once.
        Assert.Equal(0, calls);
        Driver.Step();
        Assert.Equal(1, calls);
        Driver.Step(5);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// The delay is 0.5 s and the run is in real time. At half speed 0.9 s gives 0.45 s of game
    /// time, too little, while 1.1 s gives 0.55 s. At scale 0 only the unscaled callback can fire.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0.9f, 0)]
    [InlineData(true, 0f, 0.9f, 1)]
    [InlineData(false, 0.5f, 0.9f, 0)]
    [InlineData(false, 0.5f, 1.1f, 1)]
    [InlineData(false, 1f, 0.6f, 1)]
    [InlineData(true, 1f, 0.4f, 0)]
    public void Delayed_callbacks_count_scaled_or_real_time(bool unscaled, float timeScale, float run, int expectedCalls)
    {
        var probe = new GameObject("p").AddComponent<Probe>();
        int calls = 0;
        Time.timeScale = timeScale;
        probe.InvokeCallback(0.5f, () => calls++, unscaled);
        Driver.RunFor(run);
        Assert.Equal(expectedCalls, calls);
    }

    [Theory]
    [InlineData("delayed")]
    [InlineData("delayed unscaled")]
    [InlineData("straight move")]
    [InlineData("raised move")]
    public void A_delayed_callback_or_a_move_started_in_steady_play_allocates_nothing(string kind)
    {
        var probe = new GameObject("p").AddComponent<Probe>();
        var target = new GameObject("t").transform;
        int calls = 0;
        // The callback and the start action are created once, before measuring, so their own
        // allocations are not charged to the rounds.
        System.Action call = () => calls++;
        System.Action start = kind switch
        {
            "delayed" => () => probe.InvokeCallback(0f, call),
            "delayed unscaled" => () => probe.InvokeCallback(0f, call, true),
            "straight move" => () => probe.StartCoroutineDetached(probe.MoveToTransform(target, 0.02f, call)),
            _ => () => probe.StartCoroutineDetached(probe.MoveToTransformJump(target, 1f, 0.02f, call)),
        };
        // The first rounds fill the pools and grow the runner's lists; the rest are steady.
        for (int i = 0; i < 5; i++) { start(); Driver.Step(3); }
        // The counter covers the current thread only, so it sees what the starts and the frames
        // stepped here allocate.
        long before = System.GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) { start(); Driver.Step(3); }
        long used = System.GC.GetAllocatedBytesForCurrentThread() - before;
        // 5 warm-up and 20 measured rounds: 25 calls prove that each start ran to its end within
        // its three frames, so the zero below is not the result of work that never happened.
        Assert.Equal(25, calls);
        Assert.Equal(0, used);
    }

    [Fact]
    public void A_deactivated_object_drops_its_pending_callback()
    {
        var probe = new GameObject("p").AddComponent<Probe>();
        int calls = 0;
        probe.InvokeCallback(0.1f, () => calls++);
        probe.gameObject.SetActive(false);
        Driver.RunFor(0.5f);
        // Reactivating and running well past the 0.1 s delay tells a dropped callback from one
        // that was merely paused.
        probe.gameObject.SetActive(true);
        Driver.RunFor(0.5f);
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// Four units in one second at 0.25 s a frame is one unit a frame. Frame 1 writes the start and
    /// frame 4 writes 3; in frame 5 the time is up, so the callback runs without the target
    /// position being written. A caller that needs the exact end point must set it itself.
    /// </summary>
    [Fact]
    public void The_straight_move_stops_a_step_short_and_then_calls_back()
    {
        var driver = new HeadlessDriver(0.25f);
        var target = new GameObject("target");
        target.transform.position = new Vector3(4f, 0f, 0f);
        var mover = new GameObject("mover").AddComponent<Mover>();
        mover.target = target.transform;
        driver.Step(6);

        Assert.Equal(new[] { 0f, 1f, 2f, 3f, 3f, 3f }, mover.positions.ConvertAll(p => p.X));
        Assert.Equal(5, mover.calledBackAtFrame);
    }

    [Fact]
    public void The_straight_move_follows_a_moving_target()
    {
        var driver = new HeadlessDriver(0.25f);
        var target = new GameObject("target");
        target.transform.position = new Vector3(4f, 0f, 0f);
        var mover = new GameObject("mover").AddComponent<Mover>();
        mover.target = target.transform;
        driver.Step(2);
        target.transform.position = new Vector3(8f, 0f, 0f);
        driver.Step(1);
        // Frame 3 is halfway, and half of the way from the start at 0 to the new target at 8 is 4.
        // A target remembered from the start would give 2.
        Assert.Equal(4f, mover.positions[2].X, 4);
    }

    [Fact]
    public void A_move_of_no_duration_calls_back_at_once_and_stays_put()
    {
        var target = new GameObject("target");
        target.transform.position = new Vector3(4f, 0f, 0f);
        var mover = new GameObject("mover").AddComponent<Mover>();
        mover.transform.position = new Vector3(1f, 1f, 1f);
        mover.target = target.transform;
        mover.duration = 0f;
        Driver.Step(2);
        // The callback comes in the same frame that started the move, and the object is not
        // carried to the target.
        Assert.Equal(1, mover.calledBackAtFrame);
        Assert.Equal(new Vector3(1f, 1f, 1f), mover.transform.position);
    }

    [Fact]
    public void The_raised_move_keeps_its_control_point_and_follows_the_target()
    {
        var driver = new HeadlessDriver(0.25f);
        var target = new GameObject("target");
        target.transform.position = new Vector3(4f, 0f, 0f);
        var mover = new GameObject("mover").AddComponent<Mover>();
        mover.target = target.transform;
        mover.jumpHeight = 4f;
        driver.Step(3);
        // s = 0.5 with control (2, 4, 0): (a + 2b + c) / 4.
        Assert.Equal(new Vector3(2f, 2f, 0f), mover.positions[2]);

        target.transform.position = new Vector3(8f, 0f, 0f);
        driver.Step(1);
        // The control point stays at (2, 4, 0), the middle of the first path raised by 4, while
        // the end point is read anew: the result is (5.25, 1.5, 0). A control point worked out
        // again from the moved target would give x = 6.
        Vector3 expected = BezierCurve.QuadraticCurve(Vector3.Zero, new Vector3(2f, 4f, 0f), new Vector3(8f, 0f, 0f), 0.75f);
        Assert.Equal(expected, mover.positions[3]);
        driver.Step(1);
        Assert.Equal(5, mover.calledBackAtFrame);
    }

    [Fact]
    public void Moves_stand_still_at_time_scale_zero()
    {
        var driver = new HeadlessDriver(0.25f);
        var target = new GameObject("target");
        target.transform.position = new Vector3(4f, 0f, 0f);
        var mover = new GameObject("mover").AddComponent<Mover>();
        mover.target = target.transform;
        driver.Step(2);
        Time.timeScale = 0f;
        // Two frames have brought the mover to x = 1. Ten more would be 2.5 s at normal speed,
        // more than enough to finish, yet it only reaches x = 2 and never calls back.
        driver.Step(10);
        // The step already due when time stopped is written; after that nothing moves.
        Assert.Equal(-1, mover.calledBackAtFrame);
        Assert.Equal(2f, mover.transform.position.X, 4);
    }

    /// <summary>
    /// Each pair is a computed point and its expected value. The ends must be hit, and the
    /// midpoints follow from the weights 1-2-1 over 4 and 1-3-3-1 over 8.
    /// </summary>
    public static IEnumerable<object[]> Curves()
    {
        var a = new Vector3(0f, 0f, 0f);
        var b = new Vector3(2f, 4f, 0f);
        var c = new Vector3(4f, 0f, 2f);
        var d = new Vector3(8f, 8f, 8f);
        yield return new object[] { BezierCurve.QuadraticCurve(a, b, c, 0f), a };
        yield return new object[] { BezierCurve.QuadraticCurve(a, b, c, 1f), c };
        yield return new object[] { BezierCurve.QuadraticCurve(a, b, c, 0.5f), (a + 2f * b + c) / 4f };
        yield return new object[] { BezierCurve.CubicCurve(a, b, c, d, 0.5f), (a + 3f * b + 3f * c + d) / 8f };
        yield return new object[] { BezierCurve.CubicCurve(a, b, c, d, 1f), d };
        // Lerp does not clamp its factor: a + 2(b - a) is 2b - a, and a factor of -1 goes as far
        // back past the start.
        yield return new object[] { BezierCurve.Lerp(a, b, 2f), 2f * b - a };
        yield return new object[] { BezierCurve.Lerp(b, c, -1f), 2f * b - c };
    }

    [Theory]
    [MemberData(nameof(Curves))]
    public void Curve_points(Vector3 actual, Vector3 expected)
    {
        Assert.True(Vector3.Distance(actual, expected) < 1e-5f, actual + " != " + expected);
    }

    [Fact]
    public void Screen_scales_are_against_the_portrait_reference()
    {
        var probe = new GameObject("p").AddComponent<Probe>();
        // The two ratios below hold only for the default window, so a size left behind by another
        // test shows up here first.
        Assert.Equal(Screen.DefaultWidth, Screen.width);
        Assert.Equal(0.8654f, probe.ScreenScaleW(), 3);
        Assert.Equal(0.8698f, probe.ScreenScaleH(), 3);
    }

    [Theory]
    [InlineData(TouchKeyboardStatus.Done, "typed")]
    [InlineData(TouchKeyboardStatus.Canceled, null)]
    [InlineData(TouchKeyboardStatus.LostFocus, null)]
    public void The_keyboard_hands_over_its_text_only_when_confirmed(TouchKeyboardStatus closedAs, string? expected)
    {
        TouchKeyboard? opened = null;
        TouchKeyboardOptions asked = default;
        // The opener stands in for the platform keyboard: it keeps the options asked for and hands
        // back an object whose text and state the test controls.
        TouchKeyboard.Opener = options =>
        {
            asked = options;
            opened = new TouchKeyboard { text = options.Text };
            return opened;
        };
        try
        {
            var probe = new GameObject("p").AddComponent<Probe>();
            string? received = null;
            probe.OpenKeyboard(t => received = t, "start", TouchKeyboardType.EmailAddress, characterLimit: 12);
            Assert.Equal(new TouchKeyboardOptions("start", TouchKeyboardType.EmailAddress, true, false, false, false, "", 12), asked);

            opened!.text = "typed";
            // The text has changed but the keyboard is still open, so nothing may be handed over
            // yet.
            Driver.Step(3);
            Assert.Null(received);

            // Status and active flag are both set before the next frame, so the waiting code sees
            // the keyboard closed together with the way it was closed.
            opened.status = closedAs;
            opened.active = false;
            Driver.Step(2);
            Assert.Equal(expected, received);
        }
        finally
        {
            // The opener is static. Left in place it would hand this test's keyboard to later
            // tests, among them the one that expects none.
            TouchKeyboard.Opener = null;
        }
    }

    [Fact]
    public void Without_a_keyboard_nothing_is_called()
    {
        var probe = new GameObject("p").AddComponent<Probe>();
        bool called = false;
        probe.OpenKeyboard(_ => called = true, "x");
        Driver.Step(3);
        Assert.False(called);
    }
}
