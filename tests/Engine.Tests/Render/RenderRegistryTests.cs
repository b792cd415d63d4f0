/*
 * Checks which components appear in RenderRegistry's live lists. Renderers join when they become
 * active and enabled and leave when they are disabled, deactivated or destroyed, without any
 * engine step in between. Objects inside a template stay out, and EngineLoop.Reset empties the
 * lists and restores the ambient light.
 */
using Engine.Tests.Core;

namespace Engine.Tests.Render;

public class RenderRegistryTests : EngineTestBase
{
    public enum Removal { DisableComponent, DeactivateObject, DeactivateParent, DestroyObject, DestroyComponent }

    /// <summary>
    /// Three renderers are registered and the first is removed in one of five ways. Removing the
    /// first of three leaves a gap before the others, which is where a wrong index would show.
    /// </summary>
    [Theory]
    [InlineData(Removal.DisableComponent)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DeactivateParent)]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.DestroyComponent)]
    public void Renderer_leaves_the_live_list_and_the_others_stay(Removal how)
    {
        var parent = new GameObject("Parent");
        var renderers = new MeshRenderer[3];
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject("R" + i);
            // The parent holds just the first renderer, so deactivating it must not touch the
            // other two.
            if (i == 0) go.transform.SetParent(parent.transform);
            renderers[i] = go.AddComponent<MeshRenderer>();
        }
        var target = renderers[0];

        switch (how)
        {
            case Removal.DisableComponent: target.enabled = false; break;
            case Removal.DeactivateObject: target.gameObject.SetActive(false); break;
            case Removal.DeactivateParent: parent.SetActive(false); break;
            // Immediate destruction lets the list be read straight away, with no frame to wait
            // for.
            case Removal.DestroyObject: Object.DestroyImmediate(target.gameObject); break;
            case Removal.DestroyComponent: Object.DestroyImmediate(target); break;
        }

        var live = RenderRegistry.MeshRenderers;
        Assert.Equal(2, live.Count);
        Assert.DoesNotContain(target, live);
        // Membership is checked instead of position, since a removal may reorder the list.
        Assert.Contains(renderers[1], live);
        Assert.Contains(renderers[2], live);
        // The entry moved into the freed slot can still be removed.
        renderers[2].enabled = false;
        Assert.Single(live);
        Assert.Same(renderers[1], live[0]);
    }

    [Fact]
    public void Re_enabling_adds_once_and_template_objects_never_register()
    {
        var r = new GameObject("R").AddComponent<MeshRenderer>();
        r.enabled = false;
        r.enabled = true;
        r.gameObject.SetActive(false);
        r.gameObject.SetActive(true);
        // The template's renderer must not register, so the count stays at the one real renderer.
        Template.Build("T", root => root.AddComponent<MeshRenderer>());

        Assert.Single(RenderRegistry.MeshRenderers);
    }

    [Fact]
    public void Reset_empties_every_list()
    {
        new GameObject("R").AddComponent<MeshRenderer>();
        new GameObject("L").AddComponent<Light>();
        new GameObject("C").AddComponent<Camera>();
        // Changed beforehand so that the last check sees Reset put the default back.
        RenderSettings.ambientLight = Color.red;

        EngineLoop.Reset();

        Assert.Empty(RenderRegistry.MeshRenderers);
        Assert.Empty(RenderRegistry.Lights);
        Assert.Empty(RenderRegistry.Cameras);
        Assert.Equal(RenderSettings.DefaultAmbient, RenderSettings.ambientLight);
    }
}
