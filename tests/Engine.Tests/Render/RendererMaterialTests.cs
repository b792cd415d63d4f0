/*
 * Pins down when a renderer shares a material and when it owns a copy, along with Material's copy
 * constructor, its properties by name and the renderer's world bounds. Reading material or
 * materials swaps a private copy into the renderer's slot, while sharedMaterial shows what is
 * there without copying. Order therefore matters in these tests: checks on the shared asset come
 * before the first read of material on that renderer.
 */
using System.Numerics;
using Engine.Tests.Core;

namespace Engine.Tests.Render;

public class RendererMaterialTests : EngineTestBase
{
    /// <summary>
    /// Assigns through sharedMaterial so that the renderer starts on the very object passed in.
    /// Null is allowed and leaves it without a material.
    /// </summary>
    private static MeshRenderer MakeRenderer(Material? shared, string name = "R")
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Cube;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = shared;
        return r;
    }

    [Fact]
    public void Material_gives_each_renderer_its_own_copy_and_leaves_the_asset_alone()
    {
        var asset = new Material("Lit") { name = "Body", color = Color.red };
        var a = MakeRenderer(asset, "A");
        var b = MakeRenderer(asset, "B");

        // The first read makes the copy and puts it in the slot, which is why sharedMaterial
        // returns it too further down.
        var mine = a.material!;
        mine.color = Color.blue;

        Assert.NotSame(asset, mine);
        Assert.Equal(Color.red, asset.color);
        Assert.Same(mine, a.material);
        Assert.Same(mine, a.sharedMaterial);
        Assert.Same(asset, b.sharedMaterial);
        // This is B's first read of material, so its copy is made here, from an asset that is
        // still red. The sharedMaterial check above has to run before it.
        Assert.NotSame(mine, b.material);
        Assert.Equal(Color.red, b.material!.color);
    }

    [Fact]
    public void Restoring_an_own_copy_after_swapping_materials_does_not_copy_again()
    {
        var asset = new Material("Lit") { color = Color.red };
        var ghost = new Material("Lit") { color = new Color(1, 1, 1, 0.5f), transparent = true };
        var r = MakeRenderer(asset);

        var start = r.material!;
        // Assigning through material stores the given object itself, without copying it.
        r.material = ghost;
        Assert.Same(ghost, r.sharedMaterial);
        r.material = start;

        // The renderer must still recognise start as its own. If it took it for a shared asset,
        // this read would make another copy and drop any state callers hold on start.
        Assert.Same(start, r.material);
        Assert.Same(start, r.sharedMaterial);
    }

    [Fact]
    public void Materials_copies_every_slot_and_a_missing_material_stays_null()
    {
        var m0 = new Material("Lit");
        var m1 = new Material("Unlit");
        var r = MakeRenderer(null);
        Assert.Null(r.material);
        // The null slot keeps its place, so indexes in the copied array match those assigned.
        r.sharedMaterials = new Material?[] { m0, m1, null };

        var copies = r.materials;

        Assert.Equal(3, copies.Length);
        Assert.NotSame(m0, copies[0]);
        Assert.NotSame(m1, copies[1]);
        Assert.Null(copies[2]);
        // The copy of the "Unlit" material must stay unlit, so the shader's lighting choice is
        // carried over.
        Assert.False(copies[1]!.lit);
        // A second read returns the same copies instead of making new ones.
        Assert.Same(copies[0], r.materials[0]);
    }

    [Fact]
    public void Clones_of_a_template_share_the_asset_until_each_asks_for_its_own_copy()
    {
        var asset = new Material("Lit") { color = Color.green };
        var template = Template.Build("Thing", root =>
        {
            root.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Sphere;
            var r = root.AddComponent<MeshRenderer>();
            r.sharedMaterial = asset;
            r.shadowCasting = true;
        });

        var a = Object.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = Object.Instantiate(template).GetComponent<MeshRenderer>()!;

        // Instantiating keeps the reference to the asset. This has to be checked before the reads
        // of material below, which give both clones their own copies.
        Assert.Same(asset, a.sharedMaterial);
        Assert.True(a.shadowCasting);
        Assert.Same(PrimitiveMeshes.Sphere, a.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.NotSame(a.material, b.material);
        Assert.Equal(Color.green, asset.color);
    }

    [Fact]
    public void Copy_constructor_takes_every_property()
    {
        var tex = new Texture2D(2, 2);
        var src = new Material("Unlit/Color")
        {
            color = Color.yellow,
            emissionColor = Color.cyan,
            mainTexture = tex,
            transparent = true,
            doubleSided = true,
            mainTextureScale = new Vector2(3, 4),
            mainTextureOffset = new Vector2(0.5f, 0.25f),
        };
        src.SetFloat("_Glossiness", 0.7f);
        src.SetColor("_RimColor", Color.magenta);

        var copy = new Material(src);
        // Changed after copying: the copy must keep 0.7, which fails if both materials share one
        // property table.
        src.SetFloat("_Glossiness", 0.1f);

        // The colours were set through C# properties and are read back by shader name, so both
        // routes must reach the same value.
        Assert.Equal(Color.yellow, copy.GetColor("_Color"));
        Assert.Equal(Color.cyan, copy.GetColor("_EmissionColor"));
        // The texture is copied by reference, so both materials point to one texture.
        Assert.Same(tex, copy.mainTexture);
        Assert.False(copy.lit);
        Assert.True(copy.transparent);
        // The source never sets renderQueue; the value follows from transparent being true.
        Assert.Equal(Material.TransparentQueue, copy.renderQueue);
        Assert.True(copy.doubleSided);
        Assert.Equal(new Vector2(3, 4), copy.mainTextureScale);
        Assert.Equal(new Vector2(0.5f, 0.25f), copy.mainTextureOffset);
        Assert.Equal(0.7f, copy.GetFloat("_Glossiness"));
        Assert.Equal(Color.magenta, copy.GetColor("_RimColor"));
        Assert.Equal("Unlit/Color", copy.shaderName);
    }

    /// <summary>
    /// An unset _Color reads white and _EmissionColor black, while an unknown name reads as
    /// default(Color) instead of throwing. Setting an unknown name makes it known from then on.
    /// </summary>
    [Theory]
    [InlineData("_Color", true)]
    [InlineData("_EmissionColor", true)]
    [InlineData("_Unknown", false)]
    public void Colours_by_name(string property, bool known)
    {
        var m = new Material();
        Assert.Equal(known, m.HasProperty(property));
        Assert.Equal(known ? (property == "_Color" ? Color.white : Color.black) : default, m.GetColor(property));
        m.SetColor(property, Color.red);
        Assert.Equal(Color.red, m.GetColor(property));
        Assert.True(m.HasProperty(property));
        if (property == "_Color") Assert.Equal(Color.red, m.color);
    }

    [Fact]
    public void World_bounds_follow_the_transform()
    {
        var r = MakeRenderer(null);
        r.transform.position = new Vector3(2, 1, -3);
        r.transform.localScale = new Vector3(2, 4, 1);
        r.transform.rotation = Quaternion.Euler(0, 90, 0);

        var b = r.bounds;

        MathAssert.Near(new Vector3(2, 1, -3), b.center);
        // Scale applies before rotation: the unit cube becomes 2 x 4 x 1, and the 90° yaw swaps X
        // and Z to give 1 x 4 x 2. The tolerance absorbs rounding in the rotation.
        MathAssert.Near(new Vector3(1, 4, 2), b.size, 1e-4f);
    }
}
