using System;
using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// The arrow at the screen's edge towards one off-screen character: a small bomb with the countdown when that
/// character holds the bomb, the bomb colour when it or the player holds it. Hidden while the character is on screen.
/// </summary>
public class BombIndicator : ZqBehaviour
{
    public BombCharacter? target;

    /// <summary>The countdown inside the indicator; its parent is the bomb icon.</summary>
    public BombTimerDisplay? bombIcon;

    public Image? arrow;

    /// <summary>A disc in the followed character's own colour, so the arrow says who is there as well as where.</summary>
    public Image? characterMark;
    public Color bombArrowColor = new(1f, 0.25f, 0.2f, 1f);
    public Color normalArrowColor = new(1f, 1f, 1f, 0.9f);

    private RectTransform? _rt;

    protected override void Awake()
    {
        base.Awake();
        _rt = transform as RectTransform;
        transform.localScale = Vector3.Zero;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    protected override void LateUpdate()
    {
        Transform self = transform;
        BombCharacter? followed = target;
        if (followed is null || !followed || !followed.gameObject.activeInHierarchy)
        {
            self.localScale = Vector3.Zero;
            return;
        }
        Vector3 targetPosition = followed.transform.position;
        Vector3 p = GetScreenPosition(targetPosition);
        bool visible = IsTargetVisible(p);
        Vector2 screen = IndicatorPlacement.ScreenTarget(p, Screen.width, Screen.height);
        Game? controller = game;
        IndicatorManager? manager = controller ? controller!.indicatorManager : null;
        RectTransform? rt = _rt;
        if (manager && rt is not null && rt)
        {
            rt.anchoredPosition = manager!.ScreenToCanvasPos(screen);
        }
        Player? own = player;
        Vector3 from = own ? own!.transform.position : targetPosition;
        self.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, IndicatorPlacement.ArrowAngle(from, targetPosition) * (MathF.PI / 180f));

        bool targetHasBomb = followed.HasBomb();
        BombTimerDisplay? timer = bombIcon;
        if (timer is not null && timer)
        {
            Transform? icon = timer.transform.parent;
            if (icon is not null && icon)
            {
                icon.localScale = targetHasBomb ? Vector3.One : Vector3.Zero;
                // The icon stays upright whatever way the arrow points.
                icon.rotation = Quaternion.Identity;
            }
        }
        Image? mark = characterMark;
        if (mark is not null && mark)
        {
            Renderer? body = followed.characterRenderer;
            Material? look = body is not null && body ? body.sharedMaterial : null;
            if (look is not null && look) mark.color = look.color.WithAlpha(1f);
        }
        if (arrow)
        {
            bool bombSide = targetHasBomb || (own && own!.HasBomb());
            arrow!.color = bombSide ? bombArrowColor : normalArrowColor;
        }
        if (targetHasBomb)
        {
            self.SetAsLastSibling();
        }
        self.localScale = visible ? Vector3.Zero : Vector3.One;
    }

    /// <summary>A world position through the game camera: screen pixels and the depth in front of the camera.</summary>
    public Vector3 GetScreenPosition(Vector3 position)
    {
        Cam? rig = cam;
        Camera? view = rig ? rig!.zqCamera : null;
        if (view is null || !view)
        {
            view = Camera.main;
        }
        return view is not null && view ? view.WorldToScreenPoint(position) : new Vector3(-1f, -1f, -1f);
    }

    public bool IsTargetVisible(Vector3 screenPosition)
        => IndicatorPlacement.IsVisible(screenPosition, Screen.width, Screen.height, IndicatorPlacement.BottomBand(ScreenScaleH()));
}
