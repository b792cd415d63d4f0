/*
 * Checks sibling moves both by the loop's dirty flag and by the order in which Update then runs.
 * Build makes three probes, the test moves one of them, and the next frame's journal entries give
 * the real order. Each move is tried under a parent and at the root.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;

namespace Engine.Tests.Core;

/// <summary>Moving an object among its siblings: the update order is rebuilt only when the move changes it.</summary>
public class SiblingOrderTests : EngineTestBase
{
    /// <summary>
    /// Journal entries have the form name:event; this keeps the Update ones and cuts them down to
    /// the name, in the order they were written.
    /// </summary>
    private static string[] Updates() => Journal.Where(j => j.EndsWith(":Update")).Select(j => j[..j.IndexOf(':')]).ToArray();

    private static List<GameObject> Build(bool underParent)
    {
        Transform? parent = underParent ? new GameObject("parent").transform : null;
        var made = new List<GameObject>();
        foreach (string name in new[] { "a", "b", "c" })
        {
            var go = new GameObject(name);
            // A null parent leaves the object at the root. The parent itself carries no Probe, so
            // it never appears in the journal.
            go.transform.SetParent(parent, false);
            go.AddComponent<Probe>();
            made.Add(go);
        }
        return made;
    }

    // (which object, how it moves, the update order after it)
    public static IEnumerable<object[]> Moves()
    {
        foreach (bool underParent in new[] { true, false })
        {
            yield return new object[] { underParent, 2, "last", "a,b,c" };
            yield return new object[] { underParent, 0, "first", "a,b,c" };
            yield return new object[] { underParent, 1, "1", "a,b,c" };
            // Indexes out of range are clamped: 99 means last and -5 first, which is where those
            // objects already are.
            yield return new object[] { underParent, 2, "99", "a,b,c" };
            yield return new object[] { underParent, 0, "-5", "a,b,c" };
            yield return new object[] { underParent, 0, "last", "b,c,a" };
            yield return new object[] { underParent, 2, "first", "c,a,b" };
            yield return new object[] { underParent, 0, "1", "b,a,c" };
        }
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_move_that_keeps_the_order_leaves_it_clean_and_one_that_changes_it_reorders(bool underParent, int which, string move, string expected)
    {
        var objects = Build(underParent);
        // Building the objects alters the order, so a frame must run first to settle it; otherwise
        // the flag would say nothing about the move.
        Driver.Step();
        Assert.False(EngineLoop.IsOrderDirty);
        var t = objects[which].transform;
        switch (move)
        {
            case "last": t.SetAsLastSibling(); break;
            case "first": t.SetAsFirstSibling(); break;
            default: t.SetSiblingIndex(int.Parse(move)); break;
        }
        bool changes = expected != "a,b,c";
        Assert.Equal(changes, EngineLoop.IsOrderDirty);
        // Drops the first frame's entries, so the next frame alone is compared.
        Journal.Clear();
        Driver.Step();
        Assert.Equal(expected, string.Join(",", Updates()));
    }
}
