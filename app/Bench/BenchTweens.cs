namespace App.Bench;

/// <summary>Tween load for the engine bench; filled in once the tween library is in.</summary>
internal static class BenchTweens
{
    public static void Start(int count) { }
}
