using Engine;

namespace Kit.Tests;

/// <summary>The kit's test world, stepped at a power-of-two delta so frame times and throttle ends add up exactly.</summary>
public abstract class EngineWorld : KitTestBase
{
    protected const float FrameDelta = 1f / 64f;

    protected EngineWorld()
    {
        Driver.DeltaTime = FrameDelta;
        Time.timeScale = 1f;
    }

    public override void Dispose()
    {
        Time.timeScale = 1f;
        base.Dispose();
    }
}
