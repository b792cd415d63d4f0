using System;
using System.IO;
using Game.Tests.Core;

namespace Game.Tests.Product;

/// <summary>The app's trace on the headless host as the app runs it: nothing allocated on the frames between writes.</summary>
public class TraceAllocationTests : GameTestBase
{
    [Fact]
    public void Frames_between_two_writes_allocate_nothing_in_the_trace()
    {
        string path = Path.Combine(Engine.Application.persistentDataPath, "trace.jsonl");
        long worst = 0;
        int quiet = 0;
        using (App.GameTrace trace = App.GameTrace.Open(path)!)
        {
            Desktop.HeadlessHost.Run(400, 0.02f, null, () => App.SceneRegistry.Boot(App.SceneRegistry.Main), frame =>
            {
                long length = new FileInfo(path).Length;
                long before = GC.GetAllocatedBytesForCurrentThread();
                trace.AfterFrame(frame);
                long used = GC.GetAllocatedBytesForCurrentThread() - before;
                // Warm-up over, and no line written this frame.
                if (frame > 100 && new FileInfo(path).Length == length)
                {
                    worst = Math.Max(worst, used);
                    quiet++;
                }
            });
        }
        Assert.True(quiet > 200, "only " + quiet + " frames without a write");
        Assert.Equal(0, worst);
    }
}
