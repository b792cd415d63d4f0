/*
 * Holds a rectangle as one corner plus a size and works out its centre, corners and edges from
 * those four floats on each read, so there is no cached value to keep in step. The edge getters
 * order their results, which lets Contains and Overlaps accept a negative width or height. Setting
 * position or center moves the rectangle, while min, max and the edge setters can resize it.
 */
using System;
using System.Numerics;

namespace Engine;

/// <summary>Axis-aligned 2D rectangle from its minimum corner (x, y) and size.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x { get; set; }
    public float y { get; set; }
    public float width { get; set; }
    public float height { get; set; }

    public Rect(float x, float y, float width, float height)
    {
        this.x = x; this.y = y; this.width = width; this.height = height;
    }

    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    public static Rect zero => new(0f, 0f, 0f, 0f);

    /// <summary>
    /// Swapped arguments are kept as a negative size: xmin 5 and xmax 2 store x 5 and width -3,
    /// which xMin and xMax still read back as 2 and 5.
    /// </summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    public Vector2 position
    {
        readonly get => new(x, y);
        set { x = value.X; y = value.Y; }
    }

    public Vector2 size
    {
        readonly get => new(width, height);
        set { width = value.X; height = value.Y; }
    }

    /// <summary>Setting the centre moves the rectangle and keeps its size.</summary>
    public Vector2 center
    {
        readonly get => new(x + width * 0.5f, y + height * 0.5f);
        set { x = value.X - width * 0.5f; y = value.Y - height * 0.5f; }
    }

    public Vector2 min
    {
        readonly get => new(xMin, yMin);
        set { xMin = value.X; yMin = value.Y; }
    }

    public Vector2 max
    {
        readonly get => new(xMax, yMax);
        set { xMax = value.X; yMax = value.Y; }
    }

    /// <summary>Setting an edge moves only that edge; the opposite edge stays put.</summary>
    public float xMin
    {
        readonly get => MathF.Min(x, x + width);
        // The old right edge must be read before x changes, because xMax is computed from x. With
        // x 2 and width 3, setting 4 saves 5, then leaves x 4 and width 1.
        set { float oldMax = xMax; x = value; width = oldMax - x; }
    }

    public float yMin
    {
        readonly get => MathF.Min(y, y + height);
        set { float oldMax = yMax; y = value; height = oldMax - y; }
    }

    public float xMax
    {
        readonly get => MathF.Max(x, x + width);
        set => width = value - x;
    }

    public float yMax
    {
        readonly get => MathF.Max(y, y + height);
        set => height = value - y;
    }

    /// <summary>Minimum edges included, maximum edges excluded, so tiled rects never both claim a point.</summary>
    public readonly bool Contains(Vector2 point)
        => point.X >= xMin && point.X < xMax && point.Y >= yMin && point.Y < yMax;

    public readonly bool Contains(Vector3 point) => Contains(new Vector2(point.X, point.Y));

    /// <summary>
    /// Strict comparisons mean rectangles that only share an edge do not overlap.
    /// </summary>
    public readonly bool Overlaps(Rect other)
        => other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;

    public static bool operator ==(Rect lhs, Rect rhs) => lhs.Equals(rhs);
    public static bool operator !=(Rect lhs, Rect rhs) => !lhs.Equals(rhs);

    /// <summary>
    /// Compares the stored values, not the area covered, so (0, 0, 2, 2) and (2, 2, -2, -2) differ.
    /// </summary>
    public readonly bool Equals(Rect other) => x == other.x && y == other.y && width == other.width && height == other.height;
    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public override readonly string ToString() => $"(x:{x:F2}, y:{y:F2}, width:{width:F2}, height:{height:F2})";
}
