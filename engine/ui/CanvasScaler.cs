using System;
using System.Numerics;

namespace Engine;

/// <summary>Sets its canvas's scale factor from the screen size. With <see cref="ScaleMode.ScaleWithScreenSize"/>
/// the factor blends, in log space, the width ratio (match 0) and the height ratio (match 1) to the reference.</summary>
public class CanvasScaler : Behaviour
{
    public enum ScaleMode { ConstantPixelSize = 0, ScaleWithScreenSize = 1, ConstantPhysicalSize = 2 }

    public enum ScreenMatchMode { MatchWidthOrHeight = 0, Expand = 1, Shrink = 2 }

    public const float DefaultReferenceWidth = 1248f;
    public const float DefaultReferenceHeight = 2688f;

    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(DefaultReferenceWidth, DefaultReferenceHeight);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    [SerializeField] private float _matchWidthOrHeight;
    public float scaleFactor = 1f;
    public float referencePixelsPerUnit = 100f;

    public float matchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => _matchWidthOrHeight = Mathf.Clamp01(value);
    }

    /// <summary>The factor for a screen of the given size (pure: used by the layout pass and by tests).</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize || uiScaleMode == ScaleMode.ConstantPhysicalSize)
            return scaleFactor > 0f && float.IsFinite(scaleFactor) ? scaleFactor : 1f;
        float rw = referenceResolution.X, rh = referenceResolution.Y;
        if (rw <= 0f || rh <= 0f || screenWidth <= 0f || screenHeight <= 0f) return 1f;
        float wr = screenWidth / rw, hr = screenHeight / rh;
        switch (screenMatchMode)
        {
            case ScreenMatchMode.Expand: return MathF.Min(wr, hr);
            case ScreenMatchMode.Shrink: return MathF.Max(wr, hr);
            default:
                float logW = MathF.Log2(wr), logH = MathF.Log2(hr);
                return MathF.Pow(2f, logW + (logH - logW) * _matchWidthOrHeight);
        }
    }

    internal override void EngineEnable()
    {
        Apply(Screen.width, Screen.height);
        var canvas = GetComponent<Canvas>();
        if (canvas is not null) canvas.FitToScreen(Screen.width, Screen.height);
    }

    internal void Apply(int screenWidth, int screenHeight)
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is null || canvas.renderMode == RenderMode.WorldSpace) return;
        canvas.scaleFactor = ComputeScaleFactor(screenWidth, screenHeight);
    }
}
