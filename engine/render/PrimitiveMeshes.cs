/*
 * Generates primitive shapes and shares one mesh per PrimitiveType through Get. A request goes
 * from Get to its cache slot and, if that holds no live mesh, through Build to a Create method.
 * Those methods fill a MeshBuilder, mostly by describing a surface over u and v in 0..1 for its
 * Grid, and return a new, uncached mesh on each direct call. Winding is left to
 * MeshBuilder.Triangle, so the normals given here must point outwards.
 */
using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Shared primitive meshes, built on first use and kept for the whole run (never edit them: copy with
/// <see cref="Object.Instantiate{T}(T)"/> first). Sizes: cube 1; sphere diameter 1; capsule and cylinder
/// diameter 1, height 2; cone base diameter 1, height 1, base at y -0.5; plane 10 x 10 facing up; quad 1 x 1
/// facing -Z (towards a camera looking along +Z); torus ring radius 0.5, tube radius 0.2 around Y;
/// rounded box 1 with corner radius 0.15. All are centred on the origin.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>
    /// One slot per enum member, indexed by its integer value, which works only while the values
    /// run from 0 without gaps.
    /// </summary>
    private static readonly Mesh?[] s_cache = new Mesh?[Enum.GetValues<PrimitiveType>().Length];

    public static Mesh Cube => Get(PrimitiveType.Cube);
    public static Mesh Sphere => Get(PrimitiveType.Sphere);
    public static Mesh Capsule => Get(PrimitiveType.Capsule);
    public static Mesh Cylinder => Get(PrimitiveType.Cylinder);
    public static Mesh Cone => Get(PrimitiveType.Cone);
    public static Mesh Plane => Get(PrimitiveType.Plane);
    public static Mesh Quad => Get(PrimitiveType.Quad);
    public static Mesh Torus => Get(PrimitiveType.Torus);
    public static Mesh RoundedBox => Get(PrimitiveType.RoundedBox);

    public static Mesh Get(PrimitiveType type)
    {
        int i = (int)type;
        // The unsigned comparison catches negative values as well as too large ones; both fall
        // back to the cube.
        if ((uint)i >= (uint)s_cache.Length) i = (int)PrimitiveType.Cube;
        var m = s_cache[i];
        if (m is null || !m)
        {
            m = Build((PrimitiveType)i);
            s_cache[i] = m;
        }
        return m;
    }

    private static Mesh Build(PrimitiveType type) => type switch
    {
        // Sixteen sides keep a round silhouette to within a pixel at the sizes these show at from the game's camera
        // (a character or a bomb a few dozen pixels across), at under half the triangles of twenty-four.
        PrimitiveType.Sphere => CreateSphere(0.5f, 16, 10),
        PrimitiveType.Capsule => CreateCapsule(0.5f, 2f, 16, 4),
        PrimitiveType.Cylinder => CreateCylinder(0.5f, 2f, 24),
        PrimitiveType.Cone => CreateCone(0.5f, 1f, 24),
        PrimitiveType.Plane => CreatePlane(10f, 10f, 10),
        PrimitiveType.Quad => CreateQuad(1f, 1f),
        PrimitiveType.Torus => CreateTorus(0.5f, 0.2f, 24, 12),
        PrimitiveType.RoundedBox => CreateRoundedBox(Vector3.One, 0.15f, 3),
        _ => CreateBox(Vector3.One),
    };

    /// <summary>
    /// Faces share no vertices, giving 24 in all, so each keeps its own flat normal and full
    /// texture square and the edges stay hard.
    /// </summary>
    public static Mesh CreateBox(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Face(b, new Vector3(0, 0, -1), new Vector3(1, 0, 0), new Vector3(0, 1, 0), h);
        Face(b, new Vector3(0, 0, 1), new Vector3(-1, 0, 0), new Vector3(0, 1, 0), h);
        Face(b, new Vector3(1, 0, 0), new Vector3(0, 0, 1), new Vector3(0, 1, 0), h);
        Face(b, new Vector3(-1, 0, 0), new Vector3(0, 0, -1), new Vector3(0, 1, 0), h);
        Face(b, new Vector3(0, 1, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1), h);
        Face(b, new Vector3(0, -1, 0), new Vector3(1, 0, 0), new Vector3(0, 0, -1), h);
        return b.ToMesh("Cube");
    }

    private static void Face(MeshBuilder b, Vector3 n, Vector3 u, Vector3 v, Vector3 half)
    {
        // Multiplying by half picks the half size along each axis: for size (2, 4, 6) and n = (1,
        // 0, 0), c is (1, 0, 0), and u = (0, 0, 1) gives du = (0, 0, 3).
        var c = n * half;
        var du = u * half;
        var dv = v * half;
        int i0 = b.Add(c - du - dv, n, new Vector2(0, 0));
        int i1 = b.Add(c + du - dv, n, new Vector2(1, 0));
        int i2 = b.Add(c + du + dv, n, new Vector2(1, 1));
        int i3 = b.Add(c - du + dv, n, new Vector2(0, 1));
        b.Quad(i0, i1, i2, i3);
    }

    public static Mesh CreateSphere(float radius, int longitude, int latitude)
    {
        // Fewer than 3 sides or 2 rows would enclose no volume. The shared 16 x 10 sphere has 17 x
        // 11 vertices, as the seam column is doubled for its texture coordinates, and 320 - 32 =
        // 288 triangles once the pole slivers are dropped.
        longitude = Math.Max(3, longitude);
        latitude = Math.Max(2, latitude);
        var b = new MeshBuilder();
        b.Grid(longitude, latitude, (u, v) =>
        {
            var n = SphereDir(u, v * MathF.PI);
            return (n * radius, n);
        });
        return b.ToMesh("Sphere");
    }

    /// <summary>
    /// Unit direction with theta measured down from +Y and u turning from +X towards +Z: u = 0.25
    /// at theta = PI / 2 gives (0, 0, 1).
    /// </summary>
    private static Vector3 SphereDir(float u, float theta)
    {
        float phi = u * MathF.Tau;
        float s = MathF.Sin(theta);
        return new Vector3(s * MathF.Cos(phi), MathF.Cos(theta), s * MathF.Sin(phi));
    }

    public static Mesh CreateCapsule(float radius, float height, int longitude, int capRings)
    {
        longitude = Math.Max(3, longitude);
        capRings = Math.Max(1, capRings);
        // Distance from the middle to each cap's centre, 0.5 for the shared capsule. It stops at
        // 0, so a height below the diameter yields a plain sphere.
        float half = MathF.Max(0f, height * 0.5f - radius);
        var b = new MeshBuilder();
        // Top cap, then bottom cap; the band between their equators is the cylinder part.
        b.Grid(longitude, capRings * 2 + 1, (u, v) =>
        {
            int rows = capRings * 2 + 1;
            // Recovers the grid's row number; rounding is needed because v * rows can land just
            // under a whole number. With capRings 4, rows 0 to 4 form the top cap and 5 to 9 the
            // bottom, and rows 4 and 5 both lie on an equator, at +half and -half.
            int row = (int)MathF.Round(v * rows);
            float theta;
            float offset;
            if (row <= capRings)
            {
                theta = row / (float)capRings * MathF.PI * 0.5f;
                offset = half;
            }
            else
            {
                theta = MathF.PI * 0.5f + (row - capRings - 1) / (float)capRings * MathF.PI * 0.5f;
                offset = -half;
            }
            var n = SphereDir(u, theta);
            return (n * radius + new Vector3(0, offset, 0), n);
        });
        return b.ToMesh("Capsule");
    }

    public static Mesh CreateCylinder(float radius, float height, int segments)
    {
        segments = Math.Max(3, segments);
        float h = height * 0.5f;
        var b = new MeshBuilder();
        b.Grid(segments, 1, (u, v) =>
        {
            float phi = u * MathF.Tau;
            var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            // Wall normals stay horizontal; the caps bring their own rim vertices, so the rim
            // shades as a hard edge. Height runs from h at v = 0 to -h at v = 1.
            return (n * radius + new Vector3(0, h - v * height, 0), n);
        });
        Cap(b, radius, h, segments, 1f);
        Cap(b, radius, -h, segments, -1f);
        return b.ToMesh("Cylinder");
    }

    /// <summary>
    /// A fan around a centre vertex. The same index order serves both ends, since Triangle flips
    /// the winding to match the sign of up.
    /// </summary>
    private static void Cap(MeshBuilder b, float radius, float y, int segments, float up)
    {
        var n = new Vector3(0, up, 0);
        int centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.Count;
        // The extra rim vertex repeats the first position, so the fan below can use first + i + 1
        // without wrapping round.
        for (int i = 0; i <= segments; i++)
        {
            float phi = i / (float)segments * MathF.Tau;
            float c = MathF.Cos(phi), s = MathF.Sin(phi);
            b.Add(new Vector3(c * radius, y, s * radius), n, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
        }
        for (int i = 0; i < segments; i++) b.Triangle(centre, first + i, first + i + 1);
    }

    public static Mesh CreateCone(float radius, float height, int segments)
    {
        segments = Math.Max(3, segments);
        // Vertical part of the side normal, making it perpendicular to the slanted side: radius
        // 0.5 and height 1 give 0.5. The floor avoids dividing by a zero height.
        float slope = radius / MathF.Max(height, 1e-6f);
        var b = new MeshBuilder();
        b.Grid(segments, 1, (u, v) =>
        {
            float phi = u * MathF.Tau;
            float c = MathF.Cos(phi), s = MathF.Sin(phi);
            var n = Vector3.Normalize(new Vector3(c, slope, s));
            // At v = 0 the whole row collapses into the tip, yet its vertices keep separate
            // normals; the empty half of each side quad is dropped by Triangle.
            float r = radius * v;
            return (new Vector3(c * r, height * 0.5f - v * height, s * r), n);
        });
        Cap(b, radius, -height * 0.5f, segments, -1f);
        return b.ToMesh("Cone");
    }

    public static Mesh CreatePlane(float width, float depth, int subdivisions)
    {
        subdivisions = Math.Max(1, subdivisions);
        var b = new MeshBuilder();
        // Row v = 0 lies at +Z, and Grid flips the texture's v, so texture coordinates grow with X
        // and Z. Ten subdivisions give 121 vertices and 200 triangles.
        b.Grid(subdivisions, subdivisions, (u, v) => (new Vector3((u - 0.5f) * width, 0, (0.5f - v) * depth), Vector3.UnitY));
        return b.ToMesh("Plane");
    }

    public static Mesh CreateQuad(float width, float height)
    {
        var b = new MeshBuilder();
        // The normal decides which side is the front, as Triangle winds the corners to agree with
        // it.
        var n = new Vector3(0, 0, -1);
        int i0 = b.Add(new Vector3(-width * 0.5f, -height * 0.5f, 0), n, new Vector2(0, 0));
        int i1 = b.Add(new Vector3(width * 0.5f, -height * 0.5f, 0), n, new Vector2(1, 0));
        int i2 = b.Add(new Vector3(width * 0.5f, height * 0.5f, 0), n, new Vector2(1, 1));
        int i3 = b.Add(new Vector3(-width * 0.5f, height * 0.5f, 0), n, new Vector2(0, 1));
        b.Quad(i0, i1, i2, i3);
        return b.ToMesh("Quad");
    }

    public static Mesh CreateTorus(float ringRadius, float tubeRadius, int ringSegments, int tubeSegments)
    {
        ringSegments = Math.Max(3, ringSegments);
        tubeSegments = Math.Max(3, tubeSegments);
        var b = new MeshBuilder();
        b.Grid(ringSegments, tubeSegments, (u, v) =>
        {
            // phi goes around the Y axis and theta around the tube, starting at the outer rim:
            // with radii 0.5 and 0.2, theta = 0 lies 0.7 from the axis and theta = PI lies 0.3
            // from it.
            float phi = u * MathF.Tau, theta = v * MathF.Tau;
            var radial = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            var n = radial * MathF.Cos(theta) + Vector3.UnitY * MathF.Sin(theta);
            return (radial * ringRadius + n * tubeRadius, n);
        });
        return b.ToMesh("Torus");
    }

    /// <summary>A box whose edges and corners are rounded with <paramref name="radius"/>, using <paramref name="cornerSteps"/> rows per rounded edge.</summary>
    public static Mesh CreateRoundedBox(Vector3 size, float radius, int cornerSteps)
    {
        var half = size * 0.5f;
        // Capped at half the shortest side so that inner never goes negative, which the clamp to
        // -inner..inner relies on.
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        cornerSteps = Math.Max(1, cornerSteps);
        // Half size of the core box; the surface is made of points exactly radius away from it.
        var inner = half - new Vector3(radius);
        var b = new MeshBuilder();
        var axes = new (Vector3 n, Vector3 u, Vector3 v)[]
        {
            (new(0, 0, -1), new(1, 0, 0), new(0, 1, 0)), (new(0, 0, 1), new(-1, 0, 0), new(0, 1, 0)),
            (new(1, 0, 0), new(0, 0, 1), new(0, 1, 0)), (new(-1, 0, 0), new(0, 0, -1), new(0, 1, 0)),
            (new(0, 1, 0), new(1, 0, 0), new(0, 0, 1)), (new(0, -1, 0), new(1, 0, 0), new(0, 0, -1)),
        };
        // Intervals per face side: cornerSteps rounded ones at either edge and one flat span, so 7
        // for 3 steps.
        int n = cornerSteps * 2 + 1;
        foreach (var (fn, fu, fv) in axes)
        {
            // The axes may point in negative directions, so Abs turns each dot product into a
            // plain half size.
            float hn = MathF.Abs(Vector3.Dot(fn, half));
            float hu = MathF.Abs(Vector3.Dot(fu, half)), iu = MathF.Abs(Vector3.Dot(fu, inner));
            float hv = MathF.Abs(Vector3.Dot(fv, half)), iv = MathF.Abs(Vector3.Dot(fv, inner));
            b.Grid(n, n, (u, v) =>
            {
                var p = fn * hn + fu * Coord(u, iu, hu) + fv * Coord(v, iv, hv);
                // Takes a point on the sharp box, finds the nearest core point and sets the vertex
                // radius away in that direction. Flat areas get the face normal this way, while
                // edges and corners bend smoothly into the next face.
                var core = Vector3.Clamp(p, -inner, inner);
                var d = p - core;
                // With radius 0 the point lies on the core and has no direction, so the face
                // normal stands in and a sharp box results.
                var dir = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : fn;
                return (core + dir * radius, dir);
            });
        }
        return b.ToMesh("RoundedBox");

        // Row k of the face along one axis: rounded rows at equal angles near both edges, one flat span between.
        float Coord(float t, float innerHalf, float fullHalf)
        {
            int k = (int)MathF.Round(t * n);
            bool right = k > cornerSteps;
            int side = right ? n - k : k;
            // Runs from 45 degrees at the edge, where the neighbouring face takes over the other
            // half of the bend, to 0 at the flat span. For half size 0.5, radius 0.15 and 3 steps,
            // k = 0, 1, 3 and 4 give about -0.5, -0.437, -0.35 and 0.35.
            float angle = (cornerSteps - side) / (float)cornerSteps * MathF.PI * 0.25f;
            float c = MathF.Min(fullHalf, innerHalf + radius * MathF.Tan(angle));
            return right ? c : -c;
        }
    }
}
