using System.Numerics;

namespace Engine;

/// <summary>
/// The engine's shared random stream. Main thread only: it holds one unsynchronised generator.
/// Unseeded it starts from the clock; call <see cref="InitState"/> for a repeatable sequence.
/// Code that must not shift the shared sequence should own a <see cref="RandomGenerator"/>.
/// </summary>
public static class Random
{
    private static readonly RandomGenerator _shared = new();

    public static void InitState(int seed) => _shared.InitState(seed);

    public static RandomState state
    {
        get => _shared.state;
        set => _shared.state = value;
    }

    /// <summary>Uniform float in [0, 1], both ends included.</summary>
    public static float value => _shared.value;

    /// <summary>Integer in [min, maxExclusive); min when maxExclusive is not above min.</summary>
    public static int Range(int min, int maxExclusive) => _shared.Range(min, maxExclusive);

    /// <summary>Float between min and max, both ends included.</summary>
    public static float Range(float min, float max) => _shared.Range(min, max);

    public static Vector2 insideUnitCircle => _shared.insideUnitCircle;
    public static Vector3 insideUnitSphere => _shared.insideUnitSphere;
    public static Vector3 onUnitSphere => _shared.onUnitSphere;
    public static Quaternion rotation => _shared.rotation;
}
