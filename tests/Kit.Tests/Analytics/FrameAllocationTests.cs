using System;
using Engine;

namespace Kit.Tests.Analytics;

public sealed class FrameAllocationTests : HubTestBase
{
    [Fact]
    public void CountingFramesAndPollingPendingRequestsAllocatesNothingPerFrame()
    {
        using var silent = RawTcpPeer.Silent();
        BootAndStart(silent.Root + "v", requestLogs: false);
        for (int i = 0; i < 3; i++) Requests.SendGet(Requests.GetUrlEmpty("pending/" + i), static _ => { });
        // Past the start-up answers of the service stand-ins and the first preferences autosave (1 s).
        Driver.Step(180);
        // The preferences' once-a-second autosave writes a file; that is the store's cost, not this loop's.
        PlayerPrefs.Save();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Driver.Step(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(3, Requests.PendingCount);
        Assert.Equal(0, allocated);
    }
}
