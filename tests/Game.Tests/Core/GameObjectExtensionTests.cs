/*
 * Exercises the GameObject extensions for finding children and components, adding children and
 * setting layers, on small trees built in code. Expected objects are fetched by child index
 * through the transform, so a wrong look-up can't confirm itself. Misses are checked twice over:
 * by the null or empty result and by the error lines that Debug.Capture collects. The base class
 * resets the engine around each test, so the trees don't leak between tests.
 */
using System.Linq;
using System.Numerics;
using Engine;

namespace Game.Tests.Core;

public class GameObjectExtensionTests : GameTestBase
{
    public class Marker : MonoBehaviour
    {
    }

    // root
    //   a
    //     target (grandchild, before the later direct child)
    //       target (nested match)
    //   target
    //   targetLong
    private static GameObject BuildTree()
    {
        var root = new GameObject("root");
        var a = root.AddGameObject("a");
        var deep = a.AddGameObject("target");
        deep.AddGameObject("target");
        root.AddGameObject("target");
        root.AddGameObject("targetLong");
        return root;
    }

    [Fact]
    public void Name_look_ups_follow_their_depth_rules()
    {
        // Direct children are a (0), target (1) and targetLong (2), so the indexes below tell the
        // three objects named target apart.
        GameObject root = BuildTree();
        GameObject a = root.transform.GetChild(0).gameObject;

        Assert.Same(root.transform.GetChild(1).gameObject, root.GetChildGameObjectByName("target"));
        // The recursive search goes depth first: it enters a before reaching root's second child,
        // so the deeper target wins.
        Assert.Same(a.transform.GetChild(0).gameObject, root.GetChildGameObjectByNameRec("target"));
        Assert.Same(root.transform.GetChild(1).gameObject, root.GetChildGameObjectByNameStart("tar"));
        Assert.Same(root.transform.GetChild(2).gameObject, root.GetChildGameObjectByName("targetLong"));
        // A slash is not treated as a path, although a does have a child called target. Passing
        // false keeps this expected miss out of the log.
        Assert.Null(root.GetChildGameObjectByName("a/target", false));

        GameObject[] all = root.GetChildGameObjectsByNameRec("target");
        // Three objects are named target but two come back: the search doesn't descend into an
        // object that already matched.
        Assert.Equal(new[] { a.transform.GetChild(0).gameObject, root.transform.GetChild(1).gameObject }, all);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_miss_logs_only_with_assert(bool assert, int lines)
    {
        GameObject root = BuildTree();
        using var cap = Debug.Capture();
        Assert.Null(root.GetChildGameObjectByName("nothing", assert));
        Assert.Null(root.GetChildGameObjectByNameRec("nothing", assert));
        Assert.Null(root.GetChildGameObjectByNameStart("nothing", assert));
        Assert.Empty(root.GetChildGameObjectsByNameRec("nothing", assert));
        // Four look-ups miss, one line apiece: 4 with assert on, 0 with it off.
        Assert.Equal(4 * lines, cap.Count(DebugLevel.Error, "root do not have object nothing"));
    }

    [Fact]
    public void Component_look_ups_report_the_full_type_name()
    {
        var root = new GameObject("holder");
        using var cap = Debug.Capture();
        Assert.Null(root.GetComponentAssert<Marker>());
        Assert.Null(root.GetComponentInChildrenAssert<Marker>());
        Assert.Null(root.GetComponentInParentAssert<Marker>());
        Assert.Equal(3, cap.Count(DebugLevel.Error, "holder do not have object " + typeof(Marker).FullName));

        var child = root.AddGameObject<Marker>("m");
        child.gameObject.SetActive(false);
        Assert.Null(root.GetComponentInChildrenAssert<Marker>());
        // The inactive child was passed over just above and is found once inactive objects are
        // asked for.
        Assert.Same(child, root.GetComponentInChildrenAssert<Marker>(includeInactive: true));
        Assert.Same(child, child.gameObject.GetComponentAssert<Marker>());
    }

    [Fact]
    public void Children_only_queries_leave_out_the_object_itself_and_inactive_ones()
    {
        var root = new GameObject("root");
        root.AddComponent<Marker>();
        var first = root.AddGameObject<Marker>();
        var hidden = root.AddGameObject<Marker>("hidden");
        hidden.gameObject.SetActive(false);
        var nested = first.gameObject.AddGameObject<Marker>("nested");

        // The expected order puts a parent before its own child. The root's Marker and the
        // inactive one are both missing from it.
        Assert.Equal(new[] { first, nested }, root.GetComponentsInChildrenWithoutParent<Marker>());
        Assert.Equal(new[] { first, nested }, root.GetComponentsInChildrenOnly<Marker>());
        // A child added without a name takes the component's type name.
        Assert.Equal("Marker", first.gameObject.name);
    }

    [Fact]
    public void New_children_keep_their_world_pose_and_layers_reach_every_descendant()
    {
        var root = new GameObject("root");
        root.transform.position = new Vector3(3f, 0f, 0f);
        GameObject child = root.AddGameObject("child");
        Assert.Same(root.transform, child.transform.parent);
        // The parent stands at x = 3, yet the new child stays at the world origin rather than
        // moving to its parent.
        Assert.Equal(Vector3.Zero, child.transform.position);

        GameObject grandchild = child.AddGameObject("grandchild");
        // Switched off first, to show that the layer walk also reaches inactive objects.
        grandchild.SetActive(false);
        root.SetLayerRec(5);
        Assert.Equal(new[] { 5, 5, 5 }, new[] { root, child, grandchild }.Select(g => g.layer));
    }
}
