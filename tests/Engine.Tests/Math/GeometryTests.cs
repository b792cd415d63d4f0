/*
 * Checks the geometric primitives: rectangles, axis-aligned boxes, rays, planes and the
 * translate-rotate-scale matrix. The cases concentrate on boundaries, where the types differ: Rect
 * excludes its maximum edges and does not count touching as overlap, whereas Bounds includes its
 * faces and does. Rays normalize their direction, so the distances from ray tests are in world
 * units whatever length was passed in. Exact equality is used where the inputs give exact floats,
 * and MathAssert.Near elsewhere.
 */
using System.Numerics;

namespace Engine.Tests;

public class GeometryTests
{
    /// <summary>
    /// The rectangle spans x from 1 to 4 and y from 2 to 6. Half-open edges mean that two
    /// rectangles side by side never both contain a point on their shared edge.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, true)]      // minimum corner included
    [InlineData(2f, 3f, true)]
    [InlineData(4f, 3f, false)]     // maximum edge excluded
    [InlineData(2f, 6f, false)]
    [InlineData(0.99f, 3f, false)]
    [InlineData(3.99f, 5.99f, true)]
    public void Rect_contains_min_edges_but_not_max_edges(float x, float y, bool expected)
        => Assert.Equal(expected, new Rect(1f, 2f, 3f, 4f).Contains(new Vector2(x, y)));

    [Fact]
    public void Rect_with_negative_size_uses_its_real_extent()
    {
        // Starting at (4, 6) with size (-3, -4), the area covered is x from 1 to 4 and y from 2 to
        // 6, so xMin must be the smaller side and not the stored start.
        var rect = new Rect(4f, 6f, -3f, -4f);
        Assert.Equal(1f, rect.xMin);
        Assert.Equal(4f, rect.xMax);
        Assert.True(rect.Contains(new Vector2(2f, 3f)));
    }

    [Fact]
    public void Rect_edges_centre_and_size()
    {
        var rect = new Rect(1f, 2f, 3f, 4f);
        Assert.Equal(new Vector2(2.5f, 4f), rect.center);
        Assert.Equal(new Vector2(3f, 4f), rect.size);
        Assert.Equal(new Vector2(1f, 2f), rect.position);
        Assert.Equal(new Vector2(4f, 6f), rect.max);

        // Moving the left edge from 1 to 0 widens the rectangle from 3 to 4.
        rect.xMin = 0f;                 // moves one edge, keeps the other
        Assert.Equal(4f, rect.xMax);
        Assert.Equal(4f, rect.width);
        // Setting the centre keeps the 4 by 4 size, so the corner lands at 10 - 2 = 8 and the far
        // edge at 12.
        rect.center = new Vector2(10f, 10f);
        Assert.Equal(new Rect(8f, 8f, 4f, 4f), rect);
        Assert.Equal(rect, Rect.MinMaxRect(8f, 8f, 12f, 12f));
    }

    [Theory]
    [InlineData(2f, 2f, true)]
    [InlineData(3f, 0f, false)]     // sharing an edge is not overlapping
    [InlineData(-1f, -1f, true)]
    [InlineData(5f, 5f, false)]
    public void Rect_overlaps(float x, float y, bool expected)
        => Assert.Equal(expected, new Rect(0f, 0f, 3f, 3f).Overlaps(new Rect(x, y, 2f, 2f)));

    /// <summary>
    /// The second argument of Bounds is the full size, so the box reaches 1, 2 and 3 from its
    /// centre along the three axes.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(1f, 2f, 3f, true)]       // faces and corners count as inside
    [InlineData(-1f, -2f, -3f, true)]
    [InlineData(1.01f, 0f, 0f, false)]
    [InlineData(0f, 0f, -3.01f, false)]
    public void Bounds_contains_including_faces(float x, float y, float z, bool expected)
        => Assert.Equal(expected, new Bounds(Vector3.Zero, new Vector3(2f, 4f, 6f)).Contains(new Vector3(x, y, z)));

    [Fact]
    public void Bounds_size_min_max_agree()
    {
        var bounds = new Bounds(new Vector3(1f, 1f, 1f), new Vector3(2f, 4f, 6f));
        Assert.Equal(new Vector3(1f, 2f, 3f), bounds.extents);
        Assert.Equal(new Vector3(0f, -1f, -2f), bounds.min);
        Assert.Equal(new Vector3(2f, 3f, 4f), bounds.max);
        // The centre is the midpoint (-1 + 3) / 2 = 1 and the size is 3 - (-1) = 4; both earlier
        // values are replaced.
        bounds.SetMinMax(new Vector3(-1f), new Vector3(3f));
        Assert.Equal(new Vector3(1f), bounds.center);
        Assert.Equal(new Vector3(4f), bounds.size);
    }

    [Fact]
    public void Bounds_encapsulate_grows_only_as_needed()
    {
        var bounds = new Bounds(Vector3.Zero, new Vector3(2f));
        // This point is already inside, so the box must not change.
        bounds.Encapsulate(new Vector3(0.5f, 0f, 0f));
        Assert.Equal(new Vector3(2f), bounds.size);
        // Only the +X face moves. The minimum stays at -1, so the centre has to shift as the box
        // grows.
        bounds.Encapsulate(new Vector3(3f, 0f, 0f));
        Assert.Equal(new Vector3(-1f), bounds.min);
        Assert.Equal(new Vector3(3f, 1f, 1f), bounds.max);
        // The added box spans y from 4 to 6 and stays within the current x and z ranges, so only
        // the top face moves.
        bounds.Encapsulate(new Bounds(new Vector3(0f, 5f, 0f), new Vector3(2f)));
        Assert.Equal(new Vector3(3f, 6f, 1f), bounds.max);
        Assert.Equal(new Vector3(-1f), bounds.min);
    }

    /// <summary>
    /// Both boxes have size 2, so they meet while their centres are at most 2 apart on every axis;
    /// a gap on one axis is enough to separate them.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, true)]
    [InlineData(2f, 0f, 0f, true)]       // touching faces
    [InlineData(2.01f, 0f, 0f, false)]
    [InlineData(0f, -2.5f, 0f, false)]
    [InlineData(1.9f, 1.9f, 1.9f, true)]
    public void Bounds_intersects(float x, float y, float z, bool expected)
        => Assert.Equal(expected, new Bounds(Vector3.Zero, new Vector3(2f)).Intersects(new Bounds(new Vector3(x, y, z), new Vector3(2f))));

    /// <summary>
    /// The box spans -1 to 1, so a ray starting at x = -5 enters after 4 units. A start inside the
    /// box counts as a hit at distance 0.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f, 0f, 1f, 0f, 0f, true, 4f)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, true, 0f)]     // starts inside
    [InlineData(-5f, 0f, 0f, -1f, 0f, 0f, false, 0f)]  // pointing away
    [InlineData(-5f, 3f, 0f, 1f, 0f, 0f, false, 0f)]   // parallel, outside the slab
    public void Bounds_intersect_ray(float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float distance)
    {
        var bounds = new Bounds(Vector3.Zero, new Vector3(2f));
        Assert.Equal(hit, bounds.IntersectRay(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out float d));
        // The distance is compared only for hits, so this test sets no rule for its value on a
        // miss.
        if (hit) MathAssert.Near(distance, d, 1e-5f);
    }

    [Fact]
    public void Ray_keeps_its_direction_normalized()
    {
        var ray = new Ray(new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 5f));
        Assert.Equal(Vector3.UnitZ, ray.direction);
        // The direction of length 5 was reduced to length 1, so GetPoint(2) moves 2 units and not
        // 10.
        Assert.Equal(new Vector3(1f, 0f, 2f), ray.GetPoint(2f));
        // A zero vector cannot be normalized; it must stay zero and not turn into NaN.
        ray.direction = Vector3.Zero;
        Assert.Equal(Vector3.Zero, ray.direction);
    }

    /// <summary>
    /// In the diagonal case the ray drops 2 units at 45 degrees, so it travels 2 * √2 = 2.828427.
    /// The last case has direction length 2, yet reports 4 units because the ray normalizes it.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 0f, -1f, 0f, true, 4f)]      // straight down onto y = 1
    [InlineData(0f, 5f, 0f, 0f, 1f, 0f, false, -4f)]     // plane behind: false, negative distance
    [InlineData(0f, 5f, 0f, 1f, 0f, 0f, false, 0f)]      // parallel
    [InlineData(0f, 3f, 0f, 0f, -1f, 1f, true, 2.828427f)]
    [InlineData(0f, -3f, 0f, 0f, 2f, 0f, true, 4f)]      // from below
    public void Plane_raycast(float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float enter)
    {
        // With a normal along Y, only the y = 1 of this point matters; its x and z merely show
        // that any point on the plane will do.
        var plane = new Plane(Vector3.UnitY, new Vector3(7f, 1f, -2f));
        Assert.Equal(hit, plane.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out float distance));
        // The distance is checked on misses too: negative when the plane lies behind, 0 when the
        // ray is parallel.
        MathAssert.Near(enter, distance, 1e-5f);
    }

    [Fact]
    public void Plane_distances_and_sides()
    {
        var plane = new Plane(new Vector3(0f, 2f, 0f), new Vector3(0f, 1f, 0f));
        Assert.Equal(1f, plane.normal.Y);
        // The stored distance is -dot(normal, point) = -1, so a point's signed distance is
        // dot(normal, p) + distance; for y = 3 that is 3 - 1 = 2.
        Assert.Equal(-1f, plane.distance);
        Assert.Equal(2f, plane.GetDistanceToPoint(new Vector3(5f, 3f, 5f)));
        Assert.True(plane.GetSide(new Vector3(0f, 2f, 0f)));
        Assert.False(plane.GetSide(new Vector3(0f, 0f, 0f)));
        Assert.Equal(new Vector3(5f, 1f, 5f), plane.ClosestPointOnPlane(new Vector3(5f, 3f, 5f)));
    }

    [Fact]
    public void Plane_from_three_points_faces_the_clockwise_side()
    {
        // Seen from -Z (looking along +Z), origin -> up -> right runs clockwise.
        var plane = new Plane(Vector3.Zero, Vector3.UnitY, Vector3.UnitX);
        // The normal follows the cross product of the two edges from the first point: Y × X = -Z.
        // Swapping two points would flip it.
        MathAssert.Near(-Vector3.UnitZ, plane.normal);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(2f, -3f, 4f)]
    public void Trs_scales_then_rotates_then_translates(float x, float y, float z)
    {
        // The scale differs per axis, so applying scale and rotation in the wrong order gives a
        // different result for general vectors.
        Vector3 position = new(10f, 20f, 30f), scale = new(2f, 3f, 4f);
        Quaternion rotation = Quaternion.Euler(30f, 60f, 90f);
        Vector3 v = new(x, y, z);
        Matrix4x4 m = Matrix4x4.Trs(position, rotation, scale);
        MathAssert.Near(position + rotation * (scale * v), Vector3.Transform(v, m), 1e-4f);
        // TransformNormal ignores translation, so the position must drop out here.
        MathAssert.Near(rotation * (scale * v), Vector3.TransformNormal(v, m), 1e-4f);
    }
}
