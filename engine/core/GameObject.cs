/*
 * Ties a named object to its transform and component list, and tells the engine loop when its
 * activity or components change. The constructor attaches the transform before it registers a
 * scene object as a root; later, AddComponent and SetActive call EngineLoop for whatever becomes
 * active or inactive. Whether an object is active in the hierarchy is not stored but worked out by
 * walking up the transform's parents, and component searches follow the same parent and child
 * links. Template objects take early exits, so these paths add them neither to the scene roots nor
 * to the loop.
 */
using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a transform and its components.
/// Objects created while a <see cref="Template"/> is being built belong to the template and are never woken.
/// </summary>
public sealed partial class GameObject : Object
{
    internal readonly List<Component> _components = new(4);
    internal Transform _transform;
    internal bool _activeSelf = true;
    internal bool _isTemplate;
    internal bool _dontDestroyOnLoad;
    internal bool _destroyScheduled;
    internal int _hierarchyIndex;

    public string tag { get; set; } = "Untagged";

    private int _layer;

    /// <summary>Physics layer, 0..31. Changes apply to physics from the next step.</summary>
    public int layer
    {
        get => _layer;
        // A value outside 0..31 becomes 0, not the nearest limit: 31 stays 31, but 32 turns into
        // 0.
        set => _layer = value < 0 || value > 31 ? 0 : value;
    }

    public GameObject() : this("New Game Object") { }

    public GameObject(string name) : this(name, register: true) { }

    private GameObject(string name, bool register)
    {
        this.name = name;
        _isTemplate = Template.IsBuilding;
        _transform = new Transform();
        _transform.AttachTo(this);
        _components.Add(_transform);
        if (register && !_isTemplate) SceneManager.AddRoot(this);
    }

    /// <summary>An object not yet placed in the scene (the cloner places the root itself).</summary>
    internal static GameObject CreateUnregistered(string name) => new(name, register: false);

    /// <summary>
    /// Components are added in array order, and on an active object each is handed to the loop
    /// before the next is created, so one that wakes at once cannot find those after it.
    /// </summary>
    public GameObject(string name, params Type[] components) : this(name)
    {
        for (int i = 0; i < components.Length; i++) AddComponent(components[i]);
    }

    public Transform transform => _transform;

    public GameObject gameObject => this;

    public bool activeSelf => _activeSelf;

    /// <summary>
    /// Costs one step per ancestor. One inactive ancestor makes it false even when this object's
    /// own flag is true; a template or destroyed object gives false too.
    /// </summary>
    public bool activeInHierarchy
    {
        get
        {
            for (Transform? t = _transform; t is not null; t = t._parent)
                if (!t._gameObject._activeSelf) return false;
            return !_isTemplate && !_destroyed;
        }
    }

    /// <summary>Active here and in every ancestor; unlike activeInHierarchy also meaningful for template objects.</summary>
    internal bool ActiveInTree
    {
        get
        {
            for (Transform? t = _transform; t is not null; t = t._parent)
                if (!t._gameObject._activeSelf) return false;
            return !_destroyed;
        }
    }

    /// <summary>True for objects that live in the scene (not a template, not destroyed).</summary>
    internal bool IsLive => !_isTemplate && !_destroyed;

    public bool isStatic { get; set; }

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || _destroyed) return;
        if (_isTemplate) { _activeSelf = value; return; }
        if (value)
        {
            _activeSelf = true;
            // With an inactive ancestor the object still counts as inactive, so only the flag
            // changes.
            if (activeInHierarchy) EngineLoop.Activate(this);
        }
        else
        {
            bool was = activeInHierarchy;
            if (!was) { _activeSelf = false; return; }
            // BeginDeactivate runs while the object still counts as active, and EndDeactivate gets
            // its result only once the flag is off; clearing the flag earlier would make
            // activeInHierarchy false during the first half.
            var awake = EngineLoop.BeginDeactivate(this);
            _activeSelf = false;
            EngineLoop.EndDeactivate(awake);
        }
    }

    // ---- components -----------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    /// <summary>
    /// The type needs a public parameterless constructor. A Transform type is not added beside the
    /// current one: asking for the exact current type returns the existing transform, and another
    /// type replaces it. Throws on a destroyed object.
    /// </summary>
    public Component AddComponent(Type type)
    {
        if (_destroyed) throw new InvalidOperationException("AddComponent on a destroyed object");
        if (typeof(Transform).IsAssignableFrom(type))
        {
            if (type == _transform.GetType()) return _transform;
            var replacement = (Transform)Activator.CreateInstance(type)!;
            _transform.ReplaceWith(replacement);
            return replacement;
        }
        var c = (Component)Activator.CreateInstance(type)!;
        // The component is attached and listed before activation, so code that runs when it wakes
        // can already reach its object and find it with GetComponent.
        c.AttachTo(this);
        _components.Add(c);
        if (!_isTemplate)
        {
            EngineLoop.MarkOrderDirty();
            if (activeInHierarchy) EngineLoop.ActivateComponent(c);
        }
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        // List order decides when several match. T may be an interface, since the test is a plain
        // type check; destroyed components still in the list are passed over.
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i]._destroyed) return _components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) results.Add(t);
    }

    /// <summary>Depth-first, this object first; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => FindInChildren<T>(this, includeInactive);

    private static T? FindInChildren<T>(GameObject go, bool includeInactive) where T : class
    {
        // An inactive object ends the search of its whole branch. ActiveInTree is used because
        // activeInHierarchy is false for every template object, which would stop searches inside
        // templates.
        if (!includeInactive && !go.ActiveInTree) return null;
        var c = go.GetComponent<T>();
        if (c is not null) return c;
        var children = go._transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var r = FindInChildren<T>(children[i]._gameObject, includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        // Cleared once here, because the recursion only appends.
        results.Clear();
        CollectInChildren(this, includeInactive, results);
    }

    private static void CollectInChildren<T>(GameObject go, bool includeInactive, List<T> results) where T : class
    {
        // Looks at the object's own flag only: an inactive child cuts off its branch, but
        // ancestors above the starting object play no part.
        if (!includeInactive && !go._activeSelf) return;
        for (int i = 0; i < go._components.Count; i++)
            if (go._components[i] is T t && !go._components[i]._destroyed) results.Add(t);
        var children = go._transform._children;
        for (int i = 0; i < children.Count; i++) CollectInChildren(children[i]._gameObject, includeInactive, results);
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = _transform; t is not null; t = t._parent)
        {
            // Skips this object but keeps climbing, so with an inactive parent and an active
            // grandparent the grandparent is still searched.
            if (!includeInactive && !t._gameObject._activeSelf) continue;
            var c = t._gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        // Results run from this object up to the root, and within one object in component order.
        var list = new List<T>();
        for (Transform? t = _transform; t is not null; t = t._parent)
        {
            if (!includeInactive && !t._gameObject._activeSelf) continue;
            var comps = t._gameObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T c && !comps[i]._destroyed) list.Add(c);
        }
        return list.ToArray();
    }

    // ---- finding ---------------------------------------------------------------------------------

    public static GameObject? Find(string name) => SceneManager.FindByName(name);

    public static GameObject? FindWithTag(string tag) => SceneManager.FindByTag(tag);

    public static GameObject? FindGameObjectWithTag(string tag) => SceneManager.FindByTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => SceneManager.FindAllByTag(tag);
}
