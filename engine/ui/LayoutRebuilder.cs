namespace Engine;

/// <summary>The layout pass: top-down, each element is fitted (content size fitter) and then places its children
/// (layout group) before the children are visited, so every child sees its parent's final rectangle.</summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform rt) => LayoutTree(rt);

    public static void MarkLayoutForRebuild(RectTransform rt) { }

    internal static void LayoutTree(RectTransform rt)
    {
        rt.SyncChain();
        Visit(rt);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void Visit(RectTransform rt)
    {
        var comps = rt._gameObject._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ContentSizeFitter f && f.enabled) { f.Apply(rt); break; }
        // Sized first, then scaled to fit its parent at that size (a rare component: found through its rectangle).
        ScaleToFit? scale = rt._scaleToFit;
        if (scale is not null && !scale._destroyed && scale.enabled) scale.Apply(rt);
        rt.Sync();
        var group = LayoutUtility.Group(rt);
        if (group is not null) group.Arrange(rt);
        var children = rt._children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform c || !c._gameObject._activeSelf) continue;
            c.SyncFromLocal();
            Visit(c);
        }
    }
}
