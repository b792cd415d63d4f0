/*
 * Checks the extension helpers for textures, rect transforms, renderers and UI fades against the
 * engine objects they change. Each test builds its own small scene, calls the helper and reads the
 * state back. Several checks are about ownership: whether a change reaches the source texture or a
 * shared material. The fade test also needs the base class's Driver, since the fade advances with
 * stepped frames.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Core;

public class RenderAndUiExtensionTests : GameTestBase
{
    [Fact]
    public void ReplaceColor_changes_only_pixels_equal_in_all_four_channels_and_duplicate_copies()
    {
        var tex = new Texture2D(3, 1);
        tex.SetPixel(0, 0, Color.red);
        // Same red at half alpha: it must survive the replacement, which shows that alpha counts
        // in the match.
        tex.SetPixel(1, 0, new Color(1, 0, 0, 0.5f));
        tex.SetPixel(2, 0, Color.blue);
        Texture2D copy = tex.Duplicate();
        copy.ReplaceColor(Color.red, Color.green);
        Assert.Equal(Color.green, copy.GetPixel(0, 0));
        // Two places leave room for 8-bit rounding, where 0.5 becomes 128/255, about 0.502.
        Assert.Equal(0.5f, copy.GetPixel(1, 0).a, 2);
        Assert.Equal(1f, copy.GetPixel(1, 0).r);
        Assert.Equal(Color.blue, copy.GetPixel(2, 0));
        Assert.Equal(Color.red, tex.GetPixel(0, 0));
    }

    /// <summary>
    /// The last four columns are offsetMin x, y and offsetMax x, y. Right and top insets are stored
    /// negated, because a positive inset pulls the maximum corner inward.
    /// </summary>
    [Theory]
    [InlineData("left", 10f, 10f, 0f, 0f, 0f)]
    [InlineData("right", 10f, 0f, 0f, -10f, 0f)]
    [InlineData("top", 10f, 0f, 0f, 0f, -10f)]
    [InlineData("bottom", 10f, 0f, 10f, 0f, 0f)]
    public void Edge_setters_move_one_offset(string edge, float value, float minX, float minY, float maxX, float maxY)
    {
        var root = new GameObject("root");
        root.AddComponent<RectTransform>();
        var rt = (RectTransform)root.AddGameObjectRT("r", 50, 50).transform;
        // Anchors stretched over the parent make the offsets plain edge insets. The offsets are
        // zeroed last to clear what the 50 by 50 size left in them.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
        switch (edge)
        {
            case "left": rt.SetLeft(value); break;
            case "right": rt.SetRight(value); break;
            case "top": rt.SetTop(value); break;
            default: rt.SetBottom(value); break;
        }
        Assert.Equal(new Vector2(minX, minY), rt.offsetMin);
        Assert.Equal(new Vector2(maxX, maxY), rt.offsetMax);
    }

    [Fact]
    public void AddGameObjectRT_names_after_the_type_and_sets_the_size()
    {
        var root = new GameObject("root");
        var img = root.AddGameObjectRT<Image>(x: 30, y: 40);
        Assert.Equal("Image", img.gameObject.name);
        var rt = Assert.IsType<RectTransform>(img.transform);
        Assert.Equal(new Vector2(30, 40), rt.sizeDelta);
        Assert.Same(root.transform, rt.parent);
    }

    [Fact]
    public void Renderer_colours_and_materials_work_on_own_copies()
    {
        var shared = new Material { color = Color.white };
        var go = new GameObject("r");
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Cube;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterials = new Material?[] { shared, shared };
        r.SetOpacity(0.25f);
        Assert.Equal(0.25f, r.GetOpacity());
        // The shared material keeps alpha 1, so SetOpacity wrote to the renderer's own copies.
        Assert.Equal(1f, shared.color.a);

        var other = new Material { color = Color.red };
        go.ChangeAllMaterial(other);
        Assert.Equal(2, r.sharedMaterialCount);
        // ChangeAllMaterial keeps the slot count and puts the given material itself in the slots,
        // not a copy.
        Assert.Same(other, r.sharedMaterials[1]);

        // With no materials, opacity reads as 0 and no slot is added.
        var bare = new GameObject("bare").AddComponent<MeshRenderer>();
        Assert.Equal(0f, bare.GetOpacity());
        bare.ChangeAllMaterial(other);
        Assert.Equal(0, bare.sharedMaterialCount);
    }

    [Fact]
    public void FadeAll_fades_descendants_over_time_and_the_object_itself_at_once()
    {
        var root = new GameObject("root");
        root.AddComponent<RectTransform>();
        var own = root.AddComponent<Image>();
        var childText = root.AddGameObjectRT<Text>("t");
        Driver.Step();
        root.FadeAll(0f, 1f);
        Driver.Step(25); // half a second
        Assert.Equal(0f, own.color.a, 3);
        Assert.InRange(childText.color.a, 0.05f, 0.95f);
        // 55 steps of 0.02 seconds make 1.1 seconds, just past the one-second fade.
        Driver.Step(30);
        Assert.Equal(0f, childText.color.a, 3);
    }
}
