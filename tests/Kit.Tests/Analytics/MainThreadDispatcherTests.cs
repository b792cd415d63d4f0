/*
 * Checks how work gets from other threads onto the main thread. Post only queues a callback;
 * Driver.Step runs one frame, in which the queue is drained in posting order. Callbacks that fail,
 * that post again or that belong to a world before EngineLoop.Reset each have a test, and the last
 * test covers the advertising id answer, which arrives in the same delayed way.
 */
using System.Collections.Generic;
using Engine;

namespace Kit.Tests.Analytics;

public sealed class MainThreadDispatcherTests : AnalyticsTestBase
{
    [Fact]
    public void WorkPostedFromOtherThreadsRunsOnTheMainThreadAtTheNextFrameInOrder()
    {
        var seen = new List<string>();
        int mainThread = System.Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        var worker = new System.Threading.Thread(() =>
        {
            MainThreadDispatcher.Post(() => { seen.Add("a"); threads.Add(System.Environment.CurrentManagedThreadId); });
            MainThreadDispatcher.Post(() => seen.Add("b"));
        });
        worker.Start();
        // Joining first makes sure both callbacks are queued before the frame; the empty list then
        // shows that posting alone runs nothing.
        Assert.True(worker.Join(Bound));

        Assert.Empty(seen);
        Driver.Step();

        Assert.Equal(new[] { "a", "b" }, seen);
        // One entry is expected, since only the first callback notes its thread.
        Assert.Equal(new[] { mainThread }, threads);
    }

    [Fact]
    public void AThrowingCallbackIsLoggedOnceAndTheOthersStillRunAndWorkPostedWhileDrainingWaitsAFrame()
    {
        var seen = new List<string>();
        MainThreadDispatcher.Post(() => throw new System.InvalidOperationException("boom"));
        MainThreadDispatcher.Post(() =>
        {
            seen.Add("second");
            MainThreadDispatcher.Post(() => seen.Add("later"));
        });
        using var capture = Debug.Capture();

        Driver.Step();
        Assert.Equal(new[] { "second" }, seen);
        Assert.Equal(1, capture.Count(DebugLevel.Error, "boom"));

        // The first of these frames runs "later"; the second shows that neither it nor the
        // throwing callback is run again.
        Driver.Step();
        Driver.Step();
        Assert.Equal(new[] { "second", "later" }, seen);
        Assert.Equal(1, capture.Count(DebugLevel.Error, "boom"));
    }

    [Fact]
    public void AResetDropsWorkOfTheOldWorldIncludingWorkTaggedWithItsGeneration()
    {
        var seen = new List<string>();
        int oldGeneration = MainThreadDispatcher.Generation;
        MainThreadDispatcher.Post(() => seen.Add("queued before reset"));

        EngineLoop.Reset();
        // Posted after the reset but tagged with the generation from before it, as a worker that
        // outlived the old world would do. It is dropped by its tag, not by the clearing of the
        // queue.
        MainThreadDispatcher.Post(static s => ((List<string>)s!).Add("tagged old"), seen, oldGeneration);
        MainThreadDispatcher.Post(static s => ((List<string>)s!).Add("new"), seen, MainThreadDispatcher.Generation);
        Driver.Step();

        Assert.Equal(new[] { "new" }, seen);
    }

    [Fact]
    public void TheAdvertisingIdAnswersAtTheNextFrameWithAnEmptyIdAndTrackingOff()
    {
        var answers = new List<(string Id, bool Tracking, string Error)>();
        AdvertisingId.RequestAsync((id, tracking, error) => answers.Add((id, tracking, error)));

        Assert.Empty(answers);
        Driver.Step();
        // The second frame shows that the callback is not called twice.
        Driver.Step();

        Assert.Equal(new[] { ("", false, "") }, answers);
    }
}
