using System.Numerics;

namespace Engine;

/// <summary>
/// The named parts an <see cref="Animator"/> poses, with the numbers of the procedural motion. Parts may be
/// missing (that part is left alone) and may be nested or siblings: each is posed relative to the pose it
/// had when first animated. Angles are degrees; a negative angle about a limb's x axis swings it forward.
/// </summary>
public sealed class CharacterRig : Component
{
    public Transform? body;
    public Transform? head;
    public Transform? armL;
    public Transform? armR;
    public Transform? legL;
    public Transform? legR;

    /// <summary>World units covered by one full run cycle (a left and a right step).</summary>
    public float strideLength = 4f;
    /// <summary>The "speed" at which the run pose reaches full strength.</summary>
    public float fullRunSpeed = 4f;
    /// <summary>Below this "speed" the feet raise no footstep events.</summary>
    public float minStepSpeed = 0.5f;
    public float legSwing = 40f;
    public float armSwing = 35f;
    public float bobHeight = 0.08f;
    public float leanAngle = 8f;
    public float breathAmount = 0.02f;
    public float breathPeriod = 2.5f;
    /// <summary>Arm angle about x with the bomb held overhead.</summary>
    public float carryArmAngle = -165f;
    public float cheerHeight = 0.6f;
    public float cheerDuration = 1f;

    internal const int PartCount = 6;
    private readonly Vector3[] _restPosition = new Vector3[PartCount];
    private readonly Quaternion[] _restRotation = new Quaternion[PartCount];
    private readonly Transform?[] _bound = new Transform?[PartCount];
    private bool _isBound;

    internal bool IsBound => _isBound;

    internal Transform? Part(int index) => index switch
    {
        0 => body,
        1 => head,
        2 => armL,
        3 => armR,
        4 => legL,
        _ => legR,
    };

    /// <summary>Takes the parts' current local poses as their rest poses.</summary>
    public void CaptureRestPose()
    {
        for (int i = 0; i < PartCount; i++)
        {
            var t = Part(i);
            _bound[i] = t;
            if (t is null) continue;
            _restPosition[i] = t.localPosition;
            _restRotation[i] = t.localRotation;
        }
        _isBound = true;
    }

    /// <summary>Puts every part back to its rest pose.</summary>
    public void RestorePose()
    {
        if (!_isBound) return;
        for (int i = 0; i < PartCount; i++)
        {
            var t = _bound[i];
            if (t is null || !t) continue;
            t.localPosition = _restPosition[i];
            t.localRotation = _restRotation[i];
        }
    }

    /// <summary>Poses part <paramref name="index"/> at its rest pose moved by <paramref name="offset"/> and turned by Euler (x, 0, z).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal void Pose(int index, Vector3 offset, float angleX, float angleZ)
    {
        var t = Part(index);
        if (t is null || !t) return;
        if (!ReferenceEquals(t, _bound[index]))
        {
            // A part swapped after binding: its current pose becomes its rest pose.
            _bound[index] = t;
            _restPosition[index] = t.localPosition;
            _restRotation[index] = t.localRotation;
        }
        t.localPosition = _restPosition[index] + offset;
        t.localRotation = _restRotation[index] * Quaternion.Euler(angleX, 0f, angleZ);
    }
}
