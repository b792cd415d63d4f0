/*
 * Ties a component to its GameObject and forwards tag, transform and the component searches to it,
 * so asking a component gives the same answer as asking its object. AttachTo makes that link and
 * has to come first, because the forwarding members use _gameObject without a null check.
 */
using System.Collections.Generic;

namespace Engine;

/// <summary>Anything attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : Object
{
    /// <summary>
    /// Null until AttachTo has run, despite the non-nullable type.
    /// </summary>
    internal GameObject _gameObject = null!;

    public GameObject gameObject => _gameObject;

    public Transform transform => _gameObject._transform;

    public string tag
    {
        get => _gameObject.tag;
        set => _gameObject.tag = value;
    }

    /// <summary>
    /// Compares exactly, with case: "Player" does not match "player".
    /// </summary>
    public bool CompareTag(string t) => _gameObject.tag == t;

    internal virtual void AttachTo(GameObject go)
    {
        _gameObject = go;
        // The name is taken once, here; this link does not carry over a later renaming of the
        // object.
        name = go.name;
    }

    public T? GetComponent<T>() where T : class => _gameObject.GetComponent<T>();

    public Component? GetComponent(System.Type type) => _gameObject.GetComponent(type);

    public bool TryGetComponent<T>(out T component) where T : class => _gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => _gameObject.GetComponents<T>();

    public void GetComponents<T>(List<T> results) where T : class => _gameObject.GetComponents(results);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => _gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
        => _gameObject.GetComponentsInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
        => _gameObject.GetComponentsInChildren(includeInactive, results);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
        => _gameObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
        => _gameObject.GetComponentsInParent<T>(includeInactive);
}
