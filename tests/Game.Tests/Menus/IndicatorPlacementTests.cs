/*
 * Checks the static geometry of IndicatorPlacement with plain numbers and no scene: whether a
 * projected point counts as visible, where a marker goes when it does not, how a canvas point is
 * clamped, and how far the arrow turns. Screen points carry pixels in X and Y and the signed depth
 * in Z, so a negative Z means behind the camera. ScreenTarget may return a point outside the
 * screen, and ClampToRect is the separate step that brings a canvas point back inside its
 * rectangle.
 */
using System.Numerics;
using Engine;
using TalvexCorp;

namespace Game.Tests.Menus;

public class IndicatorPlacementTests
{
    /// <summary>
    /// The screen centre follows from these two as (540, 1169), the point about which the cases
    /// behind the camera are mirrored.
    /// </summary>
    private const float W = 1080f;
    private const float H = 2338f;

    /// <summary>
    /// Each row moves one coordinate away from a visible point. The side edges are exclusive (x = 0
    /// and x = 1080 both fail), and so is depth (z = 0 fails). The bottom band ends near 260.94, so
    /// y = 262 passes and y = 260 does not.
    /// </summary>
    public static TheoryData<string, float, float, float, bool> Points() => new()
    {
        { "centre, in front", 540f, 1200f, 10f, true },
        { "left of the screen", -1f, 1200f, 10f, false },
        { "on the left edge", 0f, 1200f, 10f, false },
        { "right of the screen", 1081f, 1200f, 10f, false },
        { "on the right edge", 1080f, 1200f, 10f, false },
        { "above the screen", 540f, 2339f, 10f, false },
        { "in the bottom band", 540f, 200f, 10f, false },
        { "just above the band", 540f, 262f, 10f, true },
        { "just inside the band", 540f, 260f, 10f, false },
        { "behind the camera", 540f, 1200f, -10f, false },
        { "on the camera plane", 540f, 1200f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_character_is_on_screen_only_in_front_inside_the_edges_and_above_the_bottom_band(string where, float x, float y, float z, bool visible)
    {
        // 1080 x 2338 scales the 300-pixel band of the 2688-pixel reference to about 261 pixels.
        float band = IndicatorPlacement.BottomBand(H / 2688f);
        Assert.Equal(visible, IndicatorPlacement.IsVisible(new Vector3(x, y, z), W, H, band));
        _ = where;
    }

    /// <summary>
    /// The band is 300 times the height ratio: 1170 / 2688 * 300 = 130.58, compared to two
    /// decimals.
    /// </summary>
    [Theory]
    [InlineData(2688f, 300f)]
    [InlineData(1170f, 130.58f)]
    [InlineData(2338f, 260.94f)]
    public void The_bottom_band_follows_the_screen_height(float height, float band)
    {
        Assert.Equal(band, IndicatorPlacement.BottomBand(height / 2688f), 2);
    }

    /// <summary>
    /// First row traced: (100, 300) mirrors to (980, 2038), which is (440, 869) from the centre.
    /// The side border is reached at 540 / 440 = 1.227 and the top at 1169 / 869 = 1.345, so the
    /// smaller factor wins and y ends at 1169 + 869 * 1.227 = 2235.5.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Behind() => new()
    {
        // A point behind the camera comes out mirrored through the centre (1080 - x, 2338 - y), then runs
        // out along its direction from the centre to the nearest border.
        { "projected low left", 100f, 300f, W, 2235.5f },
        { "projected high right", 1000f, 2000f, 0f, 193.48f },
        // Already beyond the border after the mirror: only mirrored; the canvas clamps it later.
        { "projected right of the screen", 1500f, 1169f, -420f, 1169f },
        // Straight behind lands mid-screen after the mirror and is pushed down to the edge.
        { "straight behind", 540f, 1169f, 540f, 0f },
    };

    [Theory]
    [MemberData(nameof(Behind))]
    public void Behind_the_camera_the_point_is_mirrored_about_the_centre_and_pushed_to_the_edge(string what, float x, float y, float ex, float ey)
    {
        Vector2 target = IndicatorPlacement.ScreenTarget(new Vector3(x, y, -5f), W, H);
        Assert.Equal(ex, target.X, 1);
        Assert.Equal(ey, target.Y, 1);
        _ = what;
    }

    /// <summary>
    /// With positive depth there is neither mirroring nor clamping, even for a point far off the
    /// screen.
    /// </summary>
    [Fact]
    public void In_front_the_projected_point_is_kept()
    {
        Assert.Equal(new Vector2(-300f, 5000f), IndicatorPlacement.ScreenTarget(new Vector3(-300f, 5000f, 3f), W, H));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(-900f, 0f, -450f, 0f)]
    [InlineData(900f, 0f, 450f, 0f)]
    [InlineData(0f, -2000f, 0f, -1000f)]
    [InlineData(0f, 2000f, 0f, 1000f)]
    [InlineData(-900f, 2000f, -450f, 1000f)]
    public void Canvas_points_are_kept_inside_the_rectangle(float x, float y, float ex, float ey)
    {
        // The rectangle is given as corner and size, so x runs from -450 to 450 and y from -1000
        // to 1000. Each axis is clamped on its own.
        var rect = new Rect(-450f, -1000f, 900f, 2000f);
        Assert.Equal(new Vector2(ex, ey), IndicatorPlacement.ClampToRect(new Vector2(x, y), rect));
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(0f, -1f, -90f)]
    [InlineData(1f, 1f, 45f)]
    public void The_arrow_points_from_the_player_to_the_target_on_the_ground(float dx, float dz, float degrees)
    {
        // The player stands off the origin and the target is 7 higher, so the angle must come from
        // the difference of the two positions and must ignore height. It grows from +X towards +Z:
        // (1, 1) gives 45 degrees.
        var player = new Vector3(3f, 0f, -2f);
        Assert.Equal(degrees, IndicatorPlacement.ArrowAngle(player, player + new Vector3(dx, 7f, dz)), 3);
    }
}
