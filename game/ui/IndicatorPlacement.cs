using System;
using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// Where an off-screen character's arrow goes. Screen points are pixels from the bottom left with the depth
/// in front of the camera as z. The bottom band of the screen (300 reference pixels, scaled with the screen
/// height) is covered by the joystick, so a character there counts as off screen.
/// </summary>
public static class IndicatorPlacement
{
    public const float BottomBandReference = 300f;

    public static float BottomBand(float screenScaleH) => BottomBandReference * screenScaleH;

    public static bool IsVisible(Vector3 p, float screenWidth, float screenHeight, float bottomBand)
        => p.Z > 0f && p.X > 0f && p.X < screenWidth && p.Y > bottomBand && p.Y < screenHeight;

    /// <summary>
    /// The screen point an indicator follows. A point behind the camera projects through the centre to the
    /// opposite side, so it is mirrored about the screen centre; and since it can land anywhere, even
    /// mid-screen, it is then pushed out along its direction from the centre to the screen's border.
    /// </summary>
    public static Vector2 ScreenTarget(Vector3 p, float screenWidth, float screenHeight)
    {
        if (p.Z >= 0f)
        {
            return new Vector2(p.X, p.Y);
        }
        float hw = screenWidth * 0.5f;
        float hh = screenHeight * 0.5f;
        var d = new Vector2(hw - p.X, hh - p.Y);
        if (!float.IsFinite(d.X) || !float.IsFinite(d.Y) || (MathF.Abs(d.X) < 1e-3f && MathF.Abs(d.Y) < 1e-3f))
        {
            // Straight behind: the arrow goes to the bottom, towards the player.
            d = new Vector2(0f, -hh);
        }
        float reach = MathF.Max(MathF.Abs(d.X) / MathF.Max(hw, 1f), MathF.Abs(d.Y) / MathF.Max(hh, 1f));
        if (reach < 1f)
        {
            d /= reach;
        }
        return new Vector2(hw + d.X, hh + d.Y);
    }

    /// <summary>A point of a rectangle's local space kept inside it.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static Vector2 ClampToRect(Vector2 local, Rect r)
        => new(Math.Clamp(local.X, r.xMin, MathF.Max(r.xMin, r.xMax)), Math.Clamp(local.Y, r.yMin, MathF.Max(r.yMin, r.yMax)));

    /// <summary>The arrow's turn in degrees: the ground-plane direction from the player to the target.</summary>
    public static float ArrowAngle(Vector3 player, Vector3 target)
        => MathF.Atan2(target.Z - player.Z, target.X - player.X) * (180f / MathF.PI);
}
