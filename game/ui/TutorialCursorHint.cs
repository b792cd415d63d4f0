using System;
using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// The tutorial's first hint: a hand dragging a stick's knob to and fro while the hint is shown, and the watch
/// for the player's first steering, a drag of the on-screen stick or a steering key held for a moment, which
/// tells the tutorial arena to move on (<see cref="TutorialMap.StopCursorAnimation"/>). It reads the stick and
/// takes no pointer input itself, so a press on the hint starts the stick.
/// </summary>
public class TutorialCursorHint : ZqBehaviour
{
    /// <summary>A drag counts once the stick is pushed this far (a fraction of its full reach).</summary>
    public const float DragThreshold = 0.35f;

    /// <summary>How long a steering key must be held, in seconds, before it counts.</summary>
    public const float KeyHoldTime = 0.25f;

    /// <summary>Half a stroke of the animation, in seconds.</summary>
    public const float StrokeDuration = 0.9f;

    /// <summary>The knob the hand drags; it moves inside its parent, the stick's base.</summary>
    public RectTransform? knob;

    /// <summary>The hand, its pivot on the fingertip, kept over the knob.</summary>
    public RectTransform? hand;

    /// <summary>How far the knob swings left and right of the base's centre, in canvas units.</summary>
    public float travel = 170f;

    [SerializeField] private float _phase;
    private float _keyHeld;

    protected override void OnEnable()
    {
        _keyHeld = 0f;
        SetPhase(0f);
        Tweens.To(this, static h => h._phase, static (h, v) => h.SetPhase(v), 1f, StrokeDuration)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        Tweens.Kill(this);
    }

    protected override void Update()
    {
        Game? controller = game;
        Joystick? stick = controller ? controller!.joystick : null;
        if (stick is null || !stick)
        {
            return;
        }
        Vector2 d = stick.Direction;
        if (d.LengthSquared() < DragThreshold * DragThreshold)
        {
            _keyHeld = 0f;
            return;
        }
        if (!stick.IsDragging)
        {
            // Keys give a full direction at once: only a key held for a moment is steering, not a stray tap.
            _keyHeld += Time.unscaledDeltaTime;
            if (_keyHeld < KeyHoldTime)
            {
                return;
            }
        }
        if (controller!.map is TutorialMap tutorial && tutorial)
        {
            tutorial.StopCursorAnimation();
        }
    }

    // The knob runs along a shallow arc; the fingertip stays on it.
    private void SetPhase(float v)
    {
        _phase = v;
        float x = (v * 2f - 1f) * travel;
        float y = MathF.Sin(v * MathF.PI) * travel * 0.35f;
        var at = new Vector2(x, y);
        if (knob is not null && knob)
        {
            knob.anchoredPosition = at;
        }
        if (hand is not null && hand)
        {
            hand.anchoredPosition = at;
        }
    }
}
