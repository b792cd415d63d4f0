/*
 * Checks textures, the choice of main light and primitive creation. The texture tests cover writes
 * outside the edges, the checker pattern, a pixel array of the wrong length and a texture known by
 * its path alone. The light and primitive tests build scene objects and look at the result at
 * once, without a driver step.
 */
using Engine.Tests.Core;

namespace Engine.Tests.Render;

public class TextureAndLightTests : EngineTestBase
{
    /// <summary>
    /// The texture is 4 by 2, so x runs from 0 to 3 and y from 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(3, 1, true)]
    [InlineData(4, 0, false)]
    [InlineData(-1, 0, false)]
    [InlineData(0, 2, false)]
    public void Pixels_inside_are_written_and_outside_ignored(int x, int y, bool inside)
    {
        var t = new Texture2D(4, 2);
        int before = t.version;
        t.SetPixel(x, y, Color.red);
        t.Apply();

        if (inside) Assert.Equal(Color.red, t.GetPixel(x, y));
        // The version rises even when the write was ignored.
        Assert.True(t.version > before);
        // Counts over the whole texture to catch a write that wraps: in a row-by-row buffer, (4,
        // 0) would land on (0, 1).
        int set = 0;
        for (int py = 0; py < 2; py++)
            for (int px = 0; px < 4; px++)
                if (t.GetPixel(px, py) == Color.red) set++;
        Assert.Equal(inside ? 1 : 0, set);
    }

    [Fact]
    public void Checker_alternates_cells_of_eight_pixels()
    {
        // Two cells of 8 pixels make 16. Pixel (8, 0) is in cell (1, 0), an odd sum and so black;
        // (8, 8) is in cell (1, 1), an even sum and so white.
        var t = Texture2D.CreateChecker(Color.white, Color.black, 2);
        Assert.Equal(16, t.width);
        Assert.Equal(Color.white, t.GetPixel(0, 0));
        Assert.Equal(Color.white, t.GetPixel(7, 7));
        Assert.Equal(Color.black, t.GetPixel(8, 0));
        Assert.Equal(Color.white, t.GetPixel(8, 8));
        Assert.Equal(FilterMode.Point, t.filterMode);
    }

    [Fact]
    public void Wrong_pixel_count_is_logged_and_ignored()
    {
        var t = new Texture2D(2, 2);
        using var log = Debug.Capture();
        // Four pixels are needed and three are given, so the whole array is refused, not partly
        // copied.
        t.SetPixels32(new Color32[3]);
        Assert.Equal(1, log.Count(DebugLevel.Warning, "SetPixels32"));
        Assert.Equal(Color.clear, t.GetPixel(0, 0));
    }

    [Fact]
    public void Texture_by_path_has_no_pixels()
    {
        var t = Texture2D.FromResource("sprites/bomb.png");
        Assert.Null(t.PixelsRaw);
        Assert.Equal("sprites/bomb.png", t.resourcePath);
        // Reading without pixel data gives clear instead of throwing.
        Assert.Equal(Color.clear, t.GetPixel(0, 0));
    }

    [Fact]
    public void Main_light_is_the_brightest_enabled_directional_one()
    {
        var dim = new GameObject("Dim").AddComponent<Light>();
        dim.intensity = 0.5f;
        var point = new GameObject("Point").AddComponent<Light>();
        point.type = LightType.Point;
        // Brighter than both others, so it would win if the light type were ignored. The other two
        // keep the default type, which must be directional.
        point.intensity = 5f;
        var bright = new GameObject("Bright").AddComponent<Light>();
        bright.intensity = 1.2f;

        Assert.Same(bright, Light.Main);
        bright.enabled = false;
        Assert.Same(dim, Light.Main);
    }

    [Fact]
    public void Create_primitive_draws_the_shared_mesh_with_the_default_material()
    {
        var go = GameObject.CreatePrimitive(PrimitiveType.Capsule);
        Assert.Same(PrimitiveMeshes.Capsule, go.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.Same(GameObjectPrimitives.DefaultMaterial, go.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Contains(go.GetComponent<MeshRenderer>()!, RenderRegistry.MeshRenderers);
    }
}
