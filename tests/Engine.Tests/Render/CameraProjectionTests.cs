/*
 * Checks the camera's conversions between world, screen and viewport space, and how Camera.main is
 * chosen. The constructor gives the static Screen a known portrait size and Dispose resets it;
 * xUnit makes a new instance for each test case, so the pair brackets every one. MakeCamera
 * supplies a tagged camera, and the tests either compare projected points with hand-worked numbers
 * or go out and back and expect the starting point.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Tests.Core;

namespace Engine.Tests.Render;

public class CameraProjectionTests : EngineTestBase
{
    public CameraProjectionTests() => Screen.SetSize(540, 1170);

    /// <summary>
    /// Screen is static, so a size left behind would leak into later tests.
    /// </summary>
    public override void Dispose()
    {
        Screen.ResetForTests();
        base.Dispose();
    }

    /// <summary>
    /// The camera carries the main tag, so it also qualifies for Camera.main. The orthographic size
    /// is set in both modes but only shapes the view when orthographic is true.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, bool orthographic = false, float fov = 60f)
    {
        var go = new GameObject("Cam") { tag = Camera.MainCameraTag };
        go.transform.SetPositionAndRotation(position, Quaternion.Euler(euler.X, euler.Y, euler.Z));
        var cam = go.AddComponent<Camera>();
        cam.orthographic = orthographic;
        cam.fieldOfView = fov;
        cam.orthographicSize = 4f;
        return cam;
    }

    /// <summary>
    /// Columns are camera position, Euler angles, orthographic flag and a world point. The point
    /// has to lie in front of the camera, as the test asserts a positive depth.
    /// </summary>
    public static IEnumerable<object[]> Poses() => new[]
    {
        new object[] { new Vector3(0, 0, 0), new Vector3(0, 0, 0), false, new Vector3(1.5f, -2f, 9f) },
        new object[] { new Vector3(0, 12, -9), new Vector3(55, 0, 0), false, new Vector3(3f, 0f, 2f) },
        new object[] { new Vector3(4, 3, 1), new Vector3(20, -135, 10), false, new Vector3(-2f, 1f, -4f) },
        new object[] { new Vector3(0, 10, 0), new Vector3(90, 0, 0), true, new Vector3(2f, 0f, -1f) },
        new object[] { new Vector3(1, 2, -6), new Vector3(10, 30, 0), true, new Vector3(2.5f, 1f, 3f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Screen_point_ray_passes_through_the_world_point(Vector3 camPos, Vector3 camEuler, bool ortho, Vector3 world)
    {
        var cam = MakeCamera(camPos, camEuler, ortho);
        var screen = cam.WorldToScreenPoint(world);
        Assert.True(screen.Z > 0f);
        var ray = cam.ScreenPointToRay(screen);
        var toPoint = world - ray.origin;
        // Measured from the ray's own origin, which need not be the camera's position, as in an
        // orthographic view. Using the dot product as a distance for GetPoint needs a unit-length
        // direction.
        float along = Vector3.Dot(toPoint, ray.direction);
        Assert.True(along > 0f, "the point lies ahead along the ray");
        MathAssert.Near(world, ray.GetPoint(along), 1e-3f);
        // Here screen.Z serves as the depth that places the point along the view, so the full
        // screen vector must be passed back.
        MathAssert.Near(world, cam.ScreenToWorldPoint(screen), 1e-3f);
    }

    /// <summary>
    /// The centre of 540 x 1170 is (270, 585), and 0.57735027 is tan 30°, half the 60° vertical
    /// field of view. In the third row the half height at depth 2 is 1.1547, so y = 1 lands at 585
    /// + 585 * 0.866, about 1091.6. The second row also multiplies by the aspect ratio to get the
    /// half width.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 270f, 585f)]
    [InlineData(2f, 0f, 10f, 270f + 270f * 2f / (10f * 0.57735027f * (540f / 1170f)), 585f)]
    [InlineData(0f, 1f, 2f, 270f, 585f + 585f * 1f / (2f * 0.57735027f))]
    public void Identity_camera_maps_right_and_up_to_screen_right_and_up_from_the_bottom_left(float x, float y, float z, float sx, float sy)
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var s = cam.WorldToScreenPoint(new Vector3(x, y, z));
        MathAssert.Near(sx, s.X, 0.05f);
        MathAssert.Near(sy, s.Y, 0.05f);
        MathAssert.Near(z, s.Z);
    }

    [Theory]
    [InlineData(0f, 0f, -5f, -5f)]
    [InlineData(1f, 2f, -0.5f, -0.5f)]
    [InlineData(0f, 0f, 3f, 3f)]
    public void Depth_is_distance_along_forward_and_negative_behind(float x, float y, float z, float depth)
    {
        var cam = MakeCamera(new Vector3(10, 0, 0), new Vector3(0, 90, 0));
        // Turned to look along +X: the camera's forward offset is the world x offset.
        var s = cam.WorldToScreenPoint(new Vector3(10 + z, y, -x));
        MathAssert.Near(depth, s.Z, 1e-4f);
        Assert.True(float.IsFinite(s.X) && float.IsFinite(s.Y));
    }

    [Fact]
    public void Point_on_the_camera_plane_gives_finite_coordinates()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var s = cam.WorldToScreenPoint(new Vector3(1f, 0f, 0f));
        // Depth is zero here, so a plain perspective divide would give infinity or NaN.
        Assert.True(float.IsFinite(s.X) && float.IsFinite(s.Y));
        Assert.Equal(0f, s.Z);
    }

    [Fact]
    public void Viewport_round_trip()
    {
        var cam = MakeCamera(new Vector3(0, 5, -5), new Vector3(40, 15, 0));
        // X and Y are fractions of the view, and Z is the depth, 7 units ahead.
        var v = new Vector3(0.2f, 0.8f, 7f);
        MathAssert.Near(v, cam.WorldToViewportPoint(cam.ViewportToWorldPoint(v)), 1e-4f);
    }

    [Fact]
    public void Pixel_size_follows_the_screen()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // The size changes after the camera exists, so values cached at creation would fail. The
        // centre then moves to 800 / 2 = 400.
        Screen.SetSize(800, 600);
        Assert.Equal(800, cam.pixelWidth);
        Assert.Equal(600, cam.pixelHeight);
        MathAssert.Near(400f, cam.WorldToScreenPoint(new Vector3(0, 0, 5)).X);
    }

    [Fact]
    public void Main_is_the_enabled_camera_tagged_MainCamera()
    {
        var other = new GameObject("Other").AddComponent<Camera>();
        Assert.Null(Camera.main);
        var main = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Same(main, Camera.main);
        main.enabled = false;
        Assert.Null(Camera.main);
        main.enabled = true;
        main.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        main.gameObject.SetActive(true);
        Object.DestroyImmediate(main.gameObject);
        Assert.Null(Camera.main);
        // The untagged camera was usable throughout, so the null results above come from its
        // missing tag.
        Assert.True(other.isActiveAndEnabled);
    }
}
