using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Base of every engine object. A destroyed object compares equal to null and tests false, so
/// `if (obj)` and `obj == null` see destruction; `?.` and `??` bypass that test, so write explicit checks.
/// </summary>
public abstract partial class Object
{
    private static int s_nextId = 1;
    private readonly int _instanceId = s_nextId++;

    internal bool _destroyed;

    public string name { get; set; } = "";

    public int GetInstanceID() => _instanceId;

    /// <summary>True once the object has really been destroyed (not merely scheduled).</summary>
    internal bool IsDestroyed => _destroyed;

    public static bool operator ==(Object? a, Object? b)
    {
        bool aNull = a is null || a._destroyed;
        bool bNull = b is null || b._destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Object? a, Object? b) => !(a == b);

    public static implicit operator bool(Object? o) => o is not null && !o._destroyed;

    public override bool Equals(object? obj) => obj is Object o ? this == o : obj is null && _destroyed;

    public override int GetHashCode() => _instanceId;

    public override string ToString() => name;

    // ---- creation and destruction -------------------------------------------------------------

    public static T Instantiate<T>(T original) where T : Object
        => Cloner.Instantiate(original, null, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent) where T : Object
        => Cloner.Instantiate(original, parent, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool instantiateInWorldSpace) where T : Object
        => Cloner.Instantiate(original, parent, null, null, instantiateInWorldSpace);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : Object
        => Cloner.Instantiate(original, null, position, rotation, true);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : Object
        => Cloner.Instantiate(original, parent, position, rotation, true);

    /// <summary>Destroys at the end of the current frame (or after <paramref name="t"/> seconds of scaled time).</summary>
    public static void Destroy(Object? obj, float t = 0f)
    {
        if (!obj) return;
        EngineLoop.ScheduleDestroy(obj!, t);
    }

    /// <summary>Destroys at once, running the disable and destroy steps now and cancelling pending steps.</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (!obj) return;
        EngineLoop.DestroyNow(obj!);
    }

    public static void DontDestroyOnLoad(Object? obj)
    {
        GameObject? go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null || !go) return;
        go.transform.root.gameObject._dontDestroyOnLoad = true;
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Object
        => SceneManager.FindFirst<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : Object
        => SceneManager.FindAll<T>(includeInactive);

    public static T? FindFirstObjectByType<T>() where T : Object => SceneManager.FindFirst<T>(false);

    public static T? FindAnyObjectByType<T>() where T : Object => SceneManager.FindFirst<T>(false);

    internal virtual void OnDestroyedInternal() { }
}
