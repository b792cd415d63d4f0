/*
 * Checks what a clone takes over from its template, where instances are placed, and how events
 * treat their listeners. Templates are assembled in a callback, then instantiated, and the clone
 * is compared with its source. Holder has one field for each copying rule, so a changed rule shows
 * up as a failed assertion on that field. The event tests at the end use live objects without
 * cloning.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class InstantiateTests : EngineTestBase
{
    [Serializable]
    public class Record
    {
        public int count;
        public List<string> names = new();
    }

    public class Holder : MonoBehaviour
    {
        public int number;
        /// <summary>
        /// Private but marked for serialization, so it is copied; the property only gives the test
        /// access.
        /// </summary>
        [SerializeField] private float _secret;
        public float Secret { get => _secret; set => _secret = value; }
        /// <summary>
        /// Private and unmarked: the template's 9 is left behind and the clone has 0.
        /// </summary>
        private int _notCopied;
        public int NotCopied { get => _notCopied; set => _notCopied = value; }
        /// <summary>
        /// The template changes this to 8, so a clone that shows 7 would have kept its initializer
        /// instead of the copied value.
        /// </summary>
        public int initialised = 7;
        public Transform? inside;
        public GameObject? outside;
        public Holder? sibling;
        public Transform[] children = Array.Empty<Transform>();
        public List<Holder> holders = new();
        public Record record = new();
        /// <summary>
        /// Dictionaries are not copied, so the clone keeps the empty one from its own initializer.
        /// </summary>
        public Dictionary<string, int> table = new();
        public GameEvent onPing = new();
        public GameEvent<int> onValue = new();
        public int pinged;
        public int lastValue;

        public void Ping() => pinged++;
        public void SetValue(int v) => lastValue = v;
    }

    [Fact]
    public void Clone_copies_fields_remaps_inner_references_and_keeps_outer_ones()
    {
        // Lives outside the template, so the clone must keep pointing at this very object.
        var outside = new GameObject("outside");
        Holder h1 = null!, h2 = null!;
        var template = Template.Build("root", root =>
        {
            var child = new GameObject("child");
            child.transform.SetParent(root.transform, false);
            h1 = root.AddComponent<Holder>();
            h2 = child.AddComponent<Holder>();
            h1.number = 3;
            h1.Secret = 1.5f;
            h1.NotCopied = 9;
            h1.initialised = 8;
            h1.inside = child.transform;
            h1.outside = outside;
            h1.sibling = h2;
            h1.children = new[] { child.transform };
            h1.holders.Add(h2);
            h1.record.count = 2;
            h1.record.names.Add("x");
            h1.table["k"] = 1;
            // Stored as a target and a method name, which lets the clone redirect the call to its
            // own child's component.
            h1.onPing.AddPersistentListener(h2, nameof(Holder.Ping));
            h1.onPing.AddListener(() => throw new InvalidOperationException("code listeners are not cloned"));
            // The stored argument wins over the invoked one: Invoke(5) must deliver 42.
            h1.onValue.AddPersistentListener(h2, nameof(Holder.SetValue), 42);
        });

        var clone = Object.Instantiate(template);
        var c1 = clone.GetComponent<Holder>()!;
        var cchild = clone.transform.Find("child")!;
        var c2 = cchild.GetComponent<Holder>()!;

        Assert.Equal("root(Clone)", clone.name);
        Assert.Equal(3, c1.number);
        Assert.Equal(1.5f, c1.Secret);
        Assert.Equal(0, c1.NotCopied);
        Assert.Equal(8, c1.initialised);
        Assert.Same(cchild, c1.inside);
        Assert.Same(outside, c1.outside);
        Assert.Same(c2, c1.sibling);
        Assert.Same(cchild, c1.children[0]);
        // Both the array and the references in it must be new: a shared array would let a change
        // in the clone reach the template.
        Assert.NotSame(h1.children, c1.children);
        Assert.Same(c2, c1.holders[0]);
        Assert.NotSame(h1.record, c1.record);
        Assert.Equal(new[] { "x" }, c1.record.names);
        Assert.Empty(c1.table);

        // Would throw if the listener added from code had been cloned along with the stored one.
        c1.onPing.Invoke();
        Assert.Equal(1, c2.pinged);
        Assert.Equal(0, h2.pinged);
        c1.onValue.Invoke(5);
        Assert.Equal(42, c2.lastValue);

        // The list inside the record must be a separate copy too, so the template's list still has
        // one name.
        c1.record.names.Add("y");
        Assert.Single(h1.record.names);
    }

    /// <summary>
    /// A value type, so a remapped reference has to be written back into the field or array element
    /// that holds the struct, not into a temporary copy.
    /// </summary>
    public struct Slot
    {
        public Transform? target;
        public int weight;
    }

    public class Slots : MonoBehaviour
    {
        public Slot single;
        public Slot[] many = System.Array.Empty<Slot>();
    }

    [Fact]
    public void References_inside_structs_are_remapped()
    {
        var template = Template.Build("t", root =>
        {
            var child = new GameObject("child");
            child.transform.SetParent(root.transform, false);
            var s = root.AddComponent<Slots>();
            s.single = new Slot { target = child.transform, weight = 2 };
            s.many = new[] { new Slot { target = child.transform, weight = 3 } };
        });
        var clone = Object.Instantiate(template);
        var slots = clone.GetComponent<Slots>()!;
        var child = clone.transform.Find("child");
        Assert.Same(child, slots.single.target);
        Assert.Equal(2, slots.single.weight);
        Assert.Same(child, slots.many[0].target);
        // The template must still point at its own child after the remapping.
        Assert.Same(template.transform.Find("child"), template.GetComponent<Slots>()!.single.target);
    }

    public class Curves : MonoBehaviour
    {
        public AnimationCurve curve = new();
        public Gradient gradient = new();
    }

    [Fact]
    public void Curves_and_gradients_survive_cloning_by_value()
    {
        var template = Template.Build("t", root =>
        {
            var c = root.AddComponent<Curves>();
            c.curve = AnimationCurve.Linear(0, 0, 1, 10);
            c.gradient.SetKeys(new[] { new GradientColorKey(Color.red, 0), new GradientColorKey(Color.blue, 1) },
                new[] { new GradientAlphaKey(1, 0), new GradientAlphaKey(0, 1) });
            c.gradient.mode = GradientMode.Fixed;
        });
        var src = template.GetComponent<Curves>()!;
        var clone = Object.Instantiate(template).GetComponent<Curves>()!;
        Assert.NotSame(src.curve, clone.curve);
        // Halfway along the line from 0 to 10, so the keys came across with the curve.
        Assert.Equal(5f, clone.curve.Evaluate(0.5f), 3);
        Assert.Equal(GradientMode.Fixed, clone.gradient.mode);
        // Fixed mode takes the whole colour of the next key, here blue at 1; blending would give
        // about 0.9.
        Assert.Equal(Color.blue.b, clone.gradient.Evaluate(0.9f).b);
        Assert.Equal(0f, clone.gradient.Evaluate(1f).a);
    }

    [Fact]
    public void Instantiate_places_under_parent_and_at_pose()
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        var template = Template.Build("t", _ => { });
        var a = Object.Instantiate(template, parent);
        Assert.Same(parent, a.transform.parent);
        // The clone sits at its parent's position, since the template's own local position is
        // zero.
        Assert.Equal(new Vector3(10, 0, 0), a.transform.position);
        var b = Object.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Equal(new Vector3(1, 2, 3), b.transform.position);
        // Given a pose and no parent, the instance becomes a root and the position is taken as
        // world space.
        Assert.Null(b.transform.parent);
    }

    [Fact]
    public void Event_listener_of_destroyed_object_is_skipped_and_dropped()
    {
        var a = new GameObject("a").AddComponent<Holder>();
        var b = new GameObject("b").AddComponent<Holder>();
        var ev = new GameEvent();
        var order = new List<string>();
        ev.AddListener(() => order.Add("code1"));
        ev.AddPersistentListener(a, nameof(Holder.Ping));
        ev.AddListener(() => order.Add("code2"));
        ev.AddPersistentListener(b, nameof(Holder.Ping));
        // Immediate destruction makes the target dead before the event is invoked.
        Object.DestroyImmediate(a.gameObject);
        ev.Invoke();
        // Code listeners keep the order in which they were added, although stored ones lie between
        // them.
        Assert.Equal(new[] { "code1", "code2" }, order);
        Assert.Equal(1, b.pinged);
        // Four were added; invoking dropped the one whose target is gone.
        Assert.Equal(3, ev.GetListenerCount());
    }

    [Fact]
    public void Listener_removing_itself_while_invoked_does_not_skip_others()
    {
        var ev = new GameEvent<int>();
        var seen = new List<int>();
        // Declared before the lambda is assigned so that its body can name itself for removal.
        Action<int>? self = null;
        self = v => { seen.Add(-v); ev.RemoveListener(self!); };
        ev.AddListener(self);
        ev.AddListener(v => seen.Add(v));
        ev.Invoke(1);
        ev.Invoke(2);
        // The first call reaches both listeners, giving -1 and 1; the second only the one left.
        // Losing the 1 would mean that the removal had shifted the list under the running loop.
        Assert.Equal(new[] { -1, 1, 2 }, seen);
    }
}
