using System;
using System.Numerics;
using TalvexCorp;

namespace Game.Tests.Powerups;

/// <summary>The power-ups and mechanisms that run every frame or physics step allocate nothing once warmed up.</summary>
public class FrameAllocationTests : PowerupWorld
{
    [Fact]
    public void A_match_with_a_box_a_belt_a_rotor_and_a_magnet_at_work_allocates_nothing_per_frame()
    {
        // The same bots' moves whatever ran before: the shared random stream is not reset between tests.
        Engine.Random.InitState(7);
        Boot(t =>
        {
            PowerupTemplates.AddBox(t, new Vector3(4f, 0f, -6f));
            MechanismTemplates.AddConveyor(t, new Vector3(0f, 0f, 0f), 0f, 4f, 3f, 0f);
            var rotor = new Engine.GameObject("Rotor").AddComponent<AutoRotate>();
            rotor.transform.SetParent(t, false);
        });
        ThePlayer.EquipPowerup(PowerupTemplates.Magnet());
        Driver.Step();
        PowerupMagnet magnet = (PowerupMagnet)ThePlayer.CurrentPowerup!;
        magnet.magnetDuration = 100f;
        ThePlayer.UsePowerup();
        // Long enough for every pooled buffer (bot paths, particles) to reach its working size.
        Driver.RunFor(4f);
        // The preferences' once-a-second autosave copies the store on this thread: the store's cost, not the match's.
        Engine.PlayerPrefs.Save();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Driver.Step(50);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
