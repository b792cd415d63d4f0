/*
 * Turns a transform by storing the request in Setup, fixing the start and end in Startup, and
 * writing one rotation per Render. Startup has to run before Render, because Render works from the
 * start values it captured. Progress gives the fraction m, the mode decides how m becomes a
 * rotation, and _local decides whether the parent-relative or the world rotation is read and
 * written.
 */
using System.Numerics;

namespace Engine;

/// <summary>Rotation of a transform towards an Euler target or by an added Euler rotation (see <see cref="RotateMode"/>).</summary>
internal sealed class RotateTween : Tween
{
    private Transform? _transform;
    private RotateMode _mode;
    private bool _local;
    private bool _quaternionEnd;
    private Vector3 _euler;
    private Quaternion _endParam;
    private Quaternion _startRotation;
    private Quaternion _endRotation;
    private Vector3 _startEuler;
    private Vector3 _endEuler;

    internal void Setup(Transform transform, Vector3 euler, RotateMode mode, bool local)
    {
        _transform = transform;
        _target = transform;
        _euler = euler;
        _mode = mode;
        _local = local;
        _quaternionEnd = false;
    }

    /// <summary>
    /// A quaternion end is played in Fast mode, since the other modes compute from _euler, which
    /// this overload leaves unset.
    /// </summary>
    internal void Setup(Transform transform, Quaternion end, bool local)
    {
        _transform = transform;
        _target = transform;
        _endParam = end;
        _mode = RotateMode.Fast;
        _local = local;
        _quaternionEnd = true;
    }

    private Quaternion Current => _local ? _transform!.localRotation : _transform!.rotation;

    internal override void Startup()
    {
        _startRotation = Current;
        switch (_mode)
        {
            case RotateMode.Fast:
                {
                    Quaternion end = _quaternionEnd ? _endParam : Quaternion.Euler(_euler);
                    // A relative end is multiplied on the right, so it turns about the object's
                    // own axes as they stand at the start.
                    _endRotation = _relative ? _startRotation * end : end;
                    break;
                }
            // The two add modes have no case here: Render builds their result from _euler and the
            // start rotation, and _relative does not affect them.
            case RotateMode.FastBeyond360:
                _startEuler = _startRotation.eulerAngles;
                _endEuler = _relative ? _startEuler + _euler : _euler;
                _endRotation = Quaternion.Euler(_endEuler);
                break;
        }
    }

    internal override void Render(float localTime, int loop, bool isEnd)
    {
        float m = Progress(localTime, loop, isEnd);
        Quaternion q;
        switch (_mode)
        {
            case RotateMode.Fast:
                q = m == 0f ? _startRotation : m == 1f ? _endRotation : Quaternion.SlerpUnclamped(_startRotation, _endRotation, m);
                break;
            case RotateMode.FastBeyond360:
                // The angles are blended before conversion: from 0 to 360 about Y, m = 0.5 gives
                // 180 degrees, whereas a slerp would see equal ends and not turn.
                q = m == 0f ? _startRotation : m == 1f ? _endRotation : Quaternion.Euler(_startEuler + (_endEuler - _startEuler) * m);
                break;
            case RotateMode.WorldAxisAdd:
                // The partial turn stands on the left for parent axes and on the right, below, for
                // own axes; swapping the order swaps the modes. With 90 degrees, m = 0.5 adds 45.
                q = m == 0f ? _startRotation : Quaternion.Euler(_euler * m) * _startRotation;
                break;
            default:
                q = m == 0f ? _startRotation : _startRotation * Quaternion.Euler(_euler * m);
                break;
        }
        if (_local) _transform!.localRotation = q;
        else _transform!.rotation = q;
    }

    internal override void ReturnToPool() => TweenPool<RotateTween>.Return(this);

    internal override void ResetState()
    {
        base.ResetState();
        // Drops the reference so that a pooled tween does not keep the transform alive.
        _transform = null;
        _quaternionEnd = false;
    }
}
