using System;
using System.Numerics;

namespace Engine;

/// <summary>Conversions between screen pixels (origin bottom left), rect-local points and canvases. Screen-space
/// canvases live in screen pixels, so for them the camera argument is ignored; world-space canvases and 3D points
/// go through the camera (null: the main camera; with no camera at all, world X and Y are taken as pixels).</summary>
public static class RectTransformUtility
{
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
    {
        localPoint = default;
        if (rect is null || !rect) return false;
        rect.SyncChain();
        if (IsWorldSpace(rect))
        {
            if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, cam, out var world)) return false;
            var l = rect.InverseTransformPoint(world);
            localPoint = new Vector2(l.X, l.Y);
            return true;
        }
        var p = rect.InverseTransformPoint(new Vector3(screenPoint.X, screenPoint.Y, 0f));
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return false;
        localPoint = new Vector2(p.X, p.Y);
        return true;
    }

    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector3 worldPoint)
    {
        worldPoint = default;
        if (rect is null || !rect) return false;
        var camera = cam is not null && cam ? cam : Camera.main;
        if (!IsWorldSpace(rect) || camera is null)
        {
            worldPoint = new Vector3(screenPoint.X, screenPoint.Y, rect.position.Z);
            return true;
        }
        var ray = camera.ScreenPointToRay(screenPoint);
        var origin = ray.origin;
        var dir = ray.direction;
        var normal = rect.TransformDirection(Vector3.UnitZ);
        float denom = Vector3.Dot(normal, dir);
        if (MathF.Abs(denom) < 1e-6f) return false;
        float t = Vector3.Dot(rect.position - origin, normal) / denom;
        if (t < 0f) return false;
        worldPoint = origin + dir * t;
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) => RectangleContainsScreenPoint(rect, screenPoint, null);

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam)
        => ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out var local) && rect.rect.Contains(local);

    public static Vector2 WorldToScreenPoint(Camera? cam, Vector3 worldPoint)
    {
        var camera = cam is not null && cam ? cam : Camera.main;
        var s = camera is null ? worldPoint : camera.WorldToScreenPoint(worldPoint);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A 3D world point (seen through <paramref name="cam"/>) as a local point of <paramref name="rect"/> on a screen-space canvas.</summary>
    public static bool WorldToLocalPointInRectangle(RectTransform rect, Vector3 worldPoint, Camera? cam, out Vector2 localPoint)
    {
        var screen = WorldToScreenPoint(cam, worldPoint);
        return ScreenPointToLocalPointInRectangle(rect, screen, null, out localPoint);
    }

    /// <summary>Screen pixels into the coordinates of a canvas's root rectangle.</summary>
    public static Vector2 ScreenToCanvasPoint(Canvas canvas, Vector2 screenPoint)
    {
        ScreenPointToLocalPointInRectangle((RectTransform)canvas.transform, screenPoint, null, out var local);
        return local;
    }

    public static Rect PixelAdjustRect(RectTransform rect, Canvas canvas) => rect.rect;

    private static bool IsWorldSpace(RectTransform rect)
    {
        for (var t = (Transform)rect; t is not null; t = t._parent)
        {
            var c = t._gameObject.GetComponent<Canvas>();
            if (c is not null && c.isActiveAndEnabled && c.IsDrawRoot) return c.renderMode == RenderMode.WorldSpace;
        }
        return false;
    }
}
