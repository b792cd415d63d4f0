using System;
using TalvexCorp;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Menus;

public class MenuFrameAllocationTests : MenuSceneTestBase
{
    private long AllocatedOver(int frames)
    {
        Driver.Step(30);
        // A preference set as the screen came up is saved by the once-a-second autosave, which copies the store
        // on this thread; where that second falls depends on how long the queue took, so it is written out now.
        Engine.PlayerPrefs.Save();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Driver.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Steady_frames_of_the_queue_screen_allocate_nothing()
    {
        Boot();
        Click(Controller.menuHome!.bPlay);
        Assert.True(Controller.menuHome.queueScreen!.activeSelf);
        Assert.Equal(0, AllocatedOver(20));
    }

    [Fact]
    public void Steady_frames_of_the_indicators_allocate_nothing()
    {
        Boot(realArenas: true, level: 2);
        Click(Controller.menuHome!.bPlay);
        Assert.True(Driver.RunUntil(() => Controller.state == States.Playing, 600));
        // With the world frozen the match itself stands still, while the indicators still place, turn and
        // colour themselves every frame and the timers follow the bomb.
        Driver.Step(2);
        Engine.Time.timeScale = 0f;
        // An empty indicator list would allocate nothing and prove nothing, so the count is
        // checked before measuring.
        Assert.Equal(Controller.map!.playerList.Count, Controller.indicatorManager!.indicators.Count);
        Assert.Equal(0, AllocatedOver(20));
    }

    [Theory]
    [InlineData(States.Outfit)]
    [InlineData(States.Podium)]
    public void Steady_frames_of_the_staged_screens_allocate_nothing(States screen)
    {
        Boot();
        Controller.state = screen;
        Assert.Equal(0, AllocatedOver(20));
    }
}
