namespace App.Bench;

// Placeholder until the physics bench lands in app/Bench; deleted then.
public static class PhysicsBench
{
    public static int Run() => 0;
}
