/*
 * Keeps the root objects of the running scene in one ordered static list, on which scene loading,
 * hierarchy numbering and the object searches work. LoadScene destroys the old roots that are not
 * marked to be kept, then runs the build callback with waking suspended. AssignHierarchyIndices
 * walks the trees depth first and writes the positions that give hierarchy order. The searches
 * walk the same trees in the same root order, so sibling and root positions decide which match
 * comes first. The lists have no locking.
 */
using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>The one live scene: its root objects in creation order, and the main scene's build-then-wake.</summary>
public static class SceneManager
{
    private static readonly List<GameObject> s_roots = new(128);
    /// <summary>
    /// Shared buffer behind RootsSnapshot, reused so that a snapshot needs no new list.
    /// </summary>
    private static readonly List<GameObject> s_snapshot = new(128);

    public static string activeSceneName { get; private set; } = "";

    public static int rootCount => s_roots.Count;

    internal static void AddRoot(GameObject go)
    {
        s_roots.Add(go);
        EngineLoop.MarkOrderDirty();
    }

    internal static void RemoveRoot(GameObject go) => s_roots.Remove(go);

    internal static int RootIndex(GameObject go) => s_roots.IndexOf(go);

    /// <summary>Moves a root to <paramref name="index"/> (clamped); false when it was already there or is no root.</summary>
    internal static bool SetRootIndex(GameObject go, int index)
    {
        // An empty list gives last = -1, which also pulls index down to -1; the test below then
        // returns false before indexing.
        int last = s_roots.Count - 1;
        if (index < 0) index = 0;
        if (index > last) index = last;
        if (index < 0 || ReferenceEquals(s_roots[index], go)) return false;
        int current = s_roots.IndexOf(go);
        if (current < 0) return false;
        s_roots.RemoveAt(current);
        // The index counts positions after the removal, so it is the final place: moving A to 2 in
        // A, B, C leaves B, C, then gives B, C, A.
        s_roots.Insert(index, go);
        return true;
    }

    /// <summary>
    /// Only forgets the roots and the name; it destroys nothing.
    /// </summary>
    internal static void Clear()
    {
        s_roots.Clear();
        activeSceneName = "";
    }

    /// <summary>A copy of the root list, valid until the next call.</summary>
    internal static List<GameObject> RootsSnapshot()
    {
        s_snapshot.Clear();
        s_snapshot.AddRange(s_roots);
        return s_snapshot;
    }

    public static void GetRootGameObjects(List<GameObject> results)
    {
        results.Clear();
        results.AddRange(s_roots);
    }

    /// <summary>
    /// Builds a scene whole and then wakes it: objects created inside <paramref name="build"/> get their
    /// wake-up and enable steps only after it returns, across the scene in execution order. Objects of an
    /// earlier scene are destroyed first unless kept with DontDestroyOnLoad.
    /// </summary>
    public static void LoadScene(string name, Action build)
    {
        // Iterates a copy, so roots leaving s_roots during destruction do not shift the loop. The
        // name is set before the build, so the callback already reads the new one.
        var roots = RootsSnapshot();
        for (int i = 0; i < roots.Count; i++)
            if (!roots[i]._dontDestroyOnLoad) EngineLoop.DestroyNow(roots[i]);
        activeSceneName = name;
        EngineLoop.SuspendWake();
        try { build(); }
        finally { EngineLoop.ResumeWake(); }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal static void AssignHierarchyIndices()
    {
        int index = 0;
        for (int i = 0; i < s_roots.Count; i++) Assign(s_roots[i], ref index);
    }

    /// <summary>
    /// Numbers a parent before its children and finishes a subtree before the next sibling: root A
    /// with child B, then root C, get 0, 1, 2. A component index is the place in the full component
    /// list, so components that are not Behaviours leave gaps.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void Assign(GameObject go, ref int index)
    {
        go._hierarchyIndex = index++;
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) b._componentIndex = i;
        var children = go._transform._children;
        for (int i = 0; i < children.Count; i++) Assign(children[i]._gameObject, ref index);
    }

    internal static T? FindFirst<T>(bool includeInactive) where T : Object
    {
        for (int i = 0; i < s_roots.Count; i++)
        {
            var found = s_roots[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    internal static T[] FindAll<T>(bool includeInactive) where T : Object
    {
        var results = new List<T>();
        var tmp = new List<T>();
        for (int i = 0; i < s_roots.Count; i++)
        {
            s_roots[i].GetComponentsInChildren(includeInactive, tmp);
            results.AddRange(tmp);
        }
        return results.ToArray();
    }

    internal static GameObject? FindByName(string name)
    {
        for (int i = 0; i < s_roots.Count; i++)
        {
            var r = FindByName(s_roots[i], name);
            if (r is not null) return r;
        }
        return null;
    }

    private static GameObject? FindByName(GameObject go, string name)
    {
        // An inactive object hides its whole subtree, so active children below it are not found
        // either.
        if (!go._activeSelf) return null;
        if (go.name == name) return go;
        var children = go._transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var r = FindByName(children[i]._gameObject, name);
            if (r is not null) return r;
        }
        return null;
    }

    internal static GameObject? FindByTag(string tag)
    {
        // Walks the whole scene even though only the first match is returned.
        var all = FindAllByTag(tag);
        return all.Length > 0 ? all[0] : null;
    }

    internal static GameObject[] FindAllByTag(string tag)
    {
        var results = new List<GameObject>();
        for (int i = 0; i < s_roots.Count; i++) CollectTag(s_roots[i], tag, results);
        return results.ToArray();
    }

    private static void CollectTag(GameObject go, string tag, List<GameObject> results)
    {
        if (!go._activeSelf) return;
        if (go.tag == tag) results.Add(go);
        var children = go._transform._children;
        for (int i = 0; i < children.Count; i++) CollectTag(children[i]._gameObject, tag, results);
    }
}
