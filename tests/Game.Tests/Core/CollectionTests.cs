/*
 * Tests the game's general helpers: JSON arrays, array removal and shuffling, enum listing, vector
 * and transform shortcuts. The nested types are small samples for the generic helpers. Tests that
 * expect a log message open Debug.Capture before the call, and those that touch random numbers
 * either check what holds for any order or set the seed.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;
using TalvexCorp;

namespace Game.Tests.Core;

public class CollectionTests : GameTestBase
{
    [Serializable]
    public class Entry
    {
        public string name = "";
        public int score;
    }

    /// <summary>
    /// The combined value 3 is declared after Tiny on purpose for the order test: members are
    /// expected by value, not by place in the source.
    /// </summary>
    [Flags]
    public enum Rules
    {
        None = 0,
        Slippery = 1,
        Bouncy = 2,
        Tiny = 4,
        SlipperyBouncy = 3,
    }

    /// <summary>
    /// Has no members, so a random pick has nothing to choose from and must return the default.
    /// </summary>
    public enum Empty
    {
    }

    public class Switch : MonoBehaviour
    {
    }

    [Fact]
    public void Json_array_wrapper_round_trips_records_and_numbers()
    {
        var entries = new[] { new Entry { name = "Ann", score = 3 }, new Entry { name = "Bo \"B\"", score = -1 } };
        string json = JsonUtilityArray.ToJson(entries);
        Assert.StartsWith("[", json);
        Assert.EndsWith("]", json);
        Entry[] back = JsonUtilityArray.FromJson<Entry>(json);
        // Entry does not define equality, so the fields are compared as tuples; comparing the
        // objects would compare references. The quotes in the second name test escaping.
        Assert.Equal(entries.Select(e => (e.name, e.score)), back.Select(e => (e.name, e.score)));

        Assert.Equal("[1,2,3]", JsonUtilityArray.ToJson(new[] { 1, 2, 3 }));
        Assert.Equal(new[] { 4, 5 }, JsonUtilityArray.FromJson<int>("[4,5]"));
        Assert.Equal("[]", JsonUtilityArray.ToJson(Array.Empty<int>()));
    }

    /// <summary>
    /// The rows are empty text, a cut-off array and an object with one brace too many. Each must
    /// yield an empty array and a logged error, not an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1,")]
    [InlineData("{\"x\":1}}")]
    public void Json_array_wrapper_gives_an_empty_array_for_damaged_text(string text)
    {
        using var cap = Debug.Capture();
        Assert.Empty(JsonUtilityArray.FromJson<int>(text));
        Assert.True(cap.Contains(DebugLevel.Error, "JsonUtilityArray"));
    }

    [Theory]
    [InlineData(new[] { 1 }, 0, new int[0])]
    [InlineData(new[] { 1, 2, 3 }, 0, new[] { 2, 3 })]
    [InlineData(new[] { 1, 2, 3 }, 1, new[] { 1, 3 })]
    [InlineData(new[] { 1, 2, 3 }, 2, new[] { 1, 2 })]
    public void RemoveAt_gives_a_shorter_copy(int[] source, int index, int[] expected)
    {
        // A copy taken beforehand shows that RemoveAt leaves its source as it was.
        int[] before = (int[])source.Clone();
        Assert.Equal(expected, source.RemoveAt(index));
        Assert.Equal(before, source);
    }

    /// <summary>
    /// Valid indexes are 0 to 2, so these two lie just outside. The result is still a new array, so
    /// a caller may change it without touching the source.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void RemoveAt_outside_the_array_keeps_every_element_and_warns(int index)
    {
        using var cap = Debug.Capture();
        var source = new[] { 1, 2, 3 };
        int[] result = source.RemoveAt(index);
        Assert.Equal(source, result);
        Assert.NotSame(source, result);
        Assert.True(cap.Contains(DebugLevel.Warning, "outside"));
    }

    [Fact]
    public void Shuffles_keep_the_elements_and_Random_leaves_the_source()
    {
        int[] source = Enumerable.Range(0, 50).ToArray();
        int[] copy = source.Random();
        Assert.Equal(Enumerable.Range(0, 50), source);
        Assert.Equal(Enumerable.Range(0, 50), copy.OrderBy(x => x));
        // A shuffle could return the starting order, but with 50 elements the chance is one in 50
        // factorial.
        Assert.NotEqual(source, copy);

        int[] self = (int[])source.Clone();
        // RandomSelf shuffles in place and returns the same array, while Random works on a copy.
        Assert.Same(self, self.RandomSelf());
        Assert.Equal(Enumerable.Range(0, 50), self.OrderBy(x => x));

        var list = new List<int>(source);
        list.Shuffle();
        Assert.Equal(Enumerable.Range(0, 50), list.OrderBy(x => x));
        Assert.NotEqual(source, list);

        var one = new List<int> { 7 };
        one.Shuffle();
        Assert.Equal(new[] { 7 }, one);
        Assert.Empty(Array.Empty<int>().Random());
    }

    [Fact]
    public void ForEach_runs_at_once_and_returns_the_source()
    {
        var seen = new List<int>();
        // Where is lazy, so the filled list shows that ForEach walks the sequence during the call,
        // before anyone enumerates the returned one.
        IEnumerable<int> source = new[] { 3, 1, 2 }.Where(x => x > 0);
        IEnumerable<int> back = ExtensionMethods.ForEach(source, seen.Add);
        Assert.Equal(new[] { 3, 1, 2 }, seen);
        Assert.Same(source, back);
    }

    [Fact]
    public void Enumeration_members_and_selected_flags()
    {
        Assert.Equal(new[] { Rules.None, Rules.Slippery, Rules.Bouncy, Rules.SlipperyBouncy, Rules.Tiny }, ZqEnumExtensions.GetAllItems<Rules>());
        Assert.Equal(ZqEnumExtensions.GetAllItems<Rules>(), Rules.Tiny.GetAllItems());
        // A member is selected when all its bits are set in the value: 3 contains 1, 2 and 3 but
        // not 4. None has no bits, so it is in each result.
        Assert.Equal(new[] { Rules.None, Rules.Slippery, Rules.Bouncy, Rules.SlipperyBouncy }, Rules.SlipperyBouncy.GetAllSelectedItems());
        Assert.Equal(new[] { Rules.None }, Rules.None.GetAllSelectedItems());
        Assert.Equal(new[] { Rules.None, Rules.Tiny }, Rules.Tiny.GetAllSelectedItems());

        var picked = new HashSet<Rules>();
        // With an even pick among five members, the chance that 200 draws miss a given one is 0.8
        // to the power 200, about 4e-20.
        for (int i = 0; i < 200; i++)
        {
            picked.Add(ExtensionMethods.RandomEnumValue<Rules>());
        }
        Assert.Equal(5, picked.Count);
        Assert.Equal(default, ExtensionMethods.RandomEnumValue<Empty>());
    }

    [Fact]
    public void Vector_helpers()
    {
        var v = new Vector3(1f, 2f, 3f);
        Assert.Equal(new Vector3(9f, 2f, 3f), v.SetX(9f));
        Assert.Equal(new Vector3(1f, 9f, 3f), v.SetY(9f));
        Assert.Equal(new Vector3(1f, 2f, 9f), v.SetZ(9f));
        // Flat vectors lie in the xz plane, so the second component of a Vector2 becomes z and y
        // is 0; the way back drops y.
        Assert.Equal(new Vector3(0.5f, 0f, -1f), new Vector2(0.5f, -1f).ToFlatVector3());
        Assert.Equal(new Vector2(1f, 3f), v.ToFlatVector2());
        Assert.Equal(new Vector3(1f, 0f, 3f), v.Flatten());

        Engine.Random.InitState(42);
        Vector3 r = v.Random();
        // The same seed is set again to replay the sequence. The three values must be drawn in the
        // order x, y, z, and the vector it is called on has no influence.
        Engine.Random.InitState(42);
        Assert.Equal(new Vector3(Engine.Random.value, Engine.Random.value, Engine.Random.value), r);
        Assert.InRange(r.X, 0f, 1f);
    }

    [Fact]
    public void RemoveDisable_keeps_enabled_components_in_order()
    {
        var a = new GameObject("a").AddComponent<Switch>();
        var b = new GameObject("b").AddComponent<Switch>();
        var c = new GameObject("c").AddComponent<Switch>();
        b.enabled = false;
        Assert.Equal(new[] { a, c }, new[] { a, b, c }.RemoveDisable());
    }

    [Fact]
    public void Transform_resets_local_and_world()
    {
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(5f, 0f, 0f);
        parent.transform.localScale = new Vector3(2f, 2f, 2f);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(1f, 2f, 3f);
        child.transform.localScale = new Vector3(3f, 3f, 3f);
        child.transform.localRotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);

        Assert.Same(child.transform, ExtensionMethods.ResetLocalTransform(child.transform));
        Assert.Equal(Vector3.Zero, child.transform.localPosition);
        Assert.Equal(Quaternion.Identity, child.transform.localRotation);
        Assert.Equal(Vector3.One, child.transform.localScale);
        // With its local position at zero the child sits on its parent, at x 5.
        Assert.Equal(new Vector3(5f, 0f, 0f), child.transform.position);

        child.transform.localPosition = new Vector3(1f, 2f, 3f);
        ZqTransformExtensions.ResetWorldTransform(child.transform);
        // The parent is at x 5 with scale 2, so world zero needs a local x of -2.5; the tolerance
        // allows for rounding in that conversion.
        Assert.True(Vector3.Distance(Vector3.Zero, child.transform.position) < 1e-5f);
        Assert.Equal(Vector3.One, child.transform.localScale);
        // The world reset sets the local scale to one, so the parent's scale of 2 still shows in
        // the world scale.
        Assert.Equal(new Vector3(2f, 2f, 2f), child.transform.lossyScale);
    }
}
