/*
 * Copies a hierarchy in steps whose order matters. CloneTree first builds the objects and
 * components and fills a map from each original to its clone; CopyFields then copies the fields
 * and uses the map to point inner references at the clones. It has to wait for the full map,
 * because a component may refer to one further down the tree. Only after that is the clone linked
 * to a parent or the scene, placed and activated, so activation finds its fields filled. Originals
 * without a GameObject get just the field copy.
 */
using System;
using System.Collections;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>
/// Instantiate: clones an object hierarchy. Each component is created fresh (its field initialisers run),
/// then its public and [SerializeField] fields are copied; references to objects inside the original are
/// remapped to their clones, other references are kept; arrays and lists are copied element-wise;
/// [Serializable] records are copied by value; events keep only their template-bound listeners.
/// Dictionaries, delegates and other plain objects are not copied: the fresh component keeps its own.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Reflection results per type. The arrays are shared by all callers, so they must not be
    /// changed.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldSpace) where T : Object
    {
        if (original is null || !original) throw new ArgumentException("The object to instantiate is null or destroyed.");
        // For a component the whole GameObject with its children is cloned, and the matching
        // component is returned at the end.
        GameObject? srcRoot = original as GameObject ?? (original as Component)?.gameObject;
        if (srcRoot is null)
        {
            // Plain assets (materials, meshes): a field-wise copy.
            var copy = (T)Activator.CreateInstance(original.GetType())!;
            // The empty map leaves references to other engine objects pointing at the same ones as
            // the original.
            CopyFields(original, copy, new Dictionary<Object, Object>());
            // FieldsOf stops before Object, so the name is set by hand.
            copy.name = original.name + "(Clone)";
            return copy;
        }

        // Keys are matched by identity, whatever equality the objects define.
        var map = new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance);
        var clone = CloneTree(srcRoot, map);
        clone.name = srcRoot.name + "(Clone)";
        foreach (var pair in map)
        {
            // GameObject pairs are passed over: CloneTree has already copied their values.
            if (pair.Key is Component src && pair.Value is Component dst) CopyFields(src, dst, map);
        }
        // Copies are made while an arena loads; their particle storage is made with them, not when an effect of the
        // copy is first switched on in play.
        foreach (var pair in map)
        {
            if (pair.Value is ParticleSystem ps) ps.Reserve();
        }

        var t = clone._transform;
        bool live = !clone._isTemplate;
        // A template goes only under a template and a live object only under a live one. A parent
        // of the other kind is ignored, and a live clone then becomes a scene root.
        if (parent is not null && parent && parent._gameObject._isTemplate == clone._isTemplate)
        {
            t._parent = parent;
            parent._children.Add(t);
            // Linked to the parent first, because position is in world space and depends on it.
            // Without a position or worldSpace, the local values from CloneTree stay, which places
            // the clone relative to the new parent.
            if (position.HasValue) t.position = position.Value;
            else if (worldSpace)
            {
                t.position = srcRoot._transform.position;
                t.rotation = srcRoot._transform.rotation;
            }
            if (rotation.HasValue) t.rotation = rotation.Value;
        }
        else
        {
            if (live) SceneManager.AddRoot(clone);
            // A root has no parent, so its local values are its world values.
            if (position.HasValue) t._localPosition = position.Value;
            if (rotation.HasValue) t._localRotation = rotation.Value;
        }
        if (live)
        {
            EngineLoop.MarkOrderDirty();
            if (clone.activeInHierarchy) EngineLoop.Activate(clone);
            else PrepareSleeping(clone);
        }
        if (original is GameObject) return (T)(Object)clone;
        return (T)map[original];
    }

    /// <summary>
    /// Walks the whole subtree of a clone that is not active and calls the hook on its enabled
    /// behaviours. An exception is logged, so one failing component does not keep the others from
    /// being prepared.
    /// </summary>
    private static void PrepareSleeping(GameObject go)
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b._destroyed || !b.enabled) continue;
            try { b.EngineSleepingCopy(); }
            catch (Exception e) { EngineLoop.LogStepException(b, "EngineSleepingCopy", e); }
        }
        var children = go._transform._children;
        for (int i = 0; i < children.Count; i++) PrepareSleeping(children[i]._gameObject);
    }

    /// <summary>
    /// Builds one object and, by recursion, its children, and adds each pair to the map. Components
    /// still hold their initial values here; no fields are copied and no lifecycle step is called.
    /// </summary>
    private static GameObject CloneTree(GameObject src, Dictionary<Object, Object> map)
    {
        var go = GameObject.CreateUnregistered(src.name);
        go.tag = src.tag;
        go.layer = src.layer;
        go._activeSelf = src._activeSelf;
        go.isStatic = src.isStatic;
        map[src] = go;

        var st = src._transform;
        // A class derived from Transform needs an instance of its own type in place of the plain
        // one.
        if (st.GetType() != typeof(Transform))
        {
            var replacement = (Transform)Activator.CreateInstance(st.GetType())!;
            go._transform.ReplaceWith(replacement);
        }
        // Read after the replacement, or the values would go to the discarded transform.
        var t = go._transform;
        t._localPosition = st._localPosition;
        t._localRotation = st._localRotation;
        t._localScale = st._localScale;
        map[st] = t;

        for (int i = 0; i < src._components.Count; i++)
        {
            var c = src._components[i];
            // The transform is handled above. A destroyed component gets no map entry, so a
            // reference to it keeps pointing at the original.
            if (c is Transform || c._destroyed) continue;
            var nc = (Component)Activator.CreateInstance(c.GetType())!;
            nc.AttachTo(go);
            go._components.Add(nc);
            map[c] = nc;
        }
        for (int i = 0; i < st._children.Count; i++)
        {
            var child = CloneTree(st._children[i]._gameObject, map);
            // Linked through the fields, which leaves the child's copied local values untouched.
            child._transform._parent = t;
            t._children.Add(child._transform);
        }
        return go;
    }

    /// <summary>
    /// Lists the fields to copy, base class first. Each level is asked separately, because
    /// GetFields on a derived type does not return the private fields of its bases.
    /// </summary>
    internal static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        var chain = new List<Type>();
        for (Type? cur = t; cur is not null && cur != typeof(Object) && cur != typeof(object); cur = cur.BaseType) chain.Add(cur);
        chain.Reverse();
        foreach (var cur in chain)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                if (f.IsDefined(typeof(NonSerializedAttribute)) || f.IsDefined(typeof(NonSerializedFieldAttribute))) continue;
                if (!f.IsPublic && !f.IsDefined(typeof(SerializeFieldAttribute))) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });

    private static void CopyFields(object src, object dst, Dictionary<Object, Object> map)
    {
        var fields = FieldsOf(src.GetType());
        for (int i = 0; i < fields.Length; i++)
        {
            var f = fields[i];
            if (TryCopy(f.GetValue(src), f.FieldType, map, out var value)) f.SetValue(dst, value);
        }
    }

    /// <summary>
    /// False is no error: it means the target should keep the value its constructor gave it.
    /// </summary>
    private static bool TryCopy(object? v, Type declared, Dictionary<Object, Object> map, out object? result)
    {
        result = null;
        switch (v)
        {
            case null:
                // Null object references and strings are copied; a null list or record keeps the fresh component's value.
                return typeof(Object).IsAssignableFrom(declared) || declared == typeof(string);
            case Object o:
                // A reference into the cloned tree goes to the clone; one to anything outside
                // stays shared.
                result = map.TryGetValue(o, out var mapped) ? mapped : o;
                return true;
            case string:
                result = v;
                return true;
            case ICloneableEvent ev:
                result = ev.CloneRemapped(map);
                return true;
            case Array arr:
                {
                    var et = arr.GetType().GetElementType()!;
                    var copy = Array.CreateInstance(et, arr.Length);
                    // An element that cannot be copied stays null, and the others keep their
                    // index.
                    for (int i = 0; i < arr.Length; i++)
                        if (TryCopy(arr.GetValue(i), et, map, out var e)) copy.SetValue(e, i);
                    result = copy;
                    return true;
                }
        }
        var type = v.GetType();
        if (type.IsPrimitive || type.IsEnum)
        {
            result = v;
            return true;
        }
        if (type.IsValueType)
        {
            // v is a boxed copy already; only structs that hold object references need their fields remapped.
            if (StructHoldsReferences(type)) CopyFields(v, v, map);
            result = v;
            return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = type.GetGenericArguments()[0];
            var src = (IList)v;
            var copy = (IList)Activator.CreateInstance(type, src.Count)!;
            for (int i = 0; i < src.Count; i++)
            {
                // The return value is not needed: an element that cannot be copied comes out as
                // null and is added, so later ones keep their index.
                TryCopy(src[i], et, map, out var e);
                copy.Add(e);
            }
            result = copy;
            return true;
        }
        if (IsSerializableRecord(type))
        {
            var copy = Activator.CreateInstance(type, nonPublic: true)!;
            // The map goes along, so references held inside the record are remapped too.
            CopyFields(v, copy, map);
            result = copy;
            return true;
        }
        return false;
    }

    private static readonly ConcurrentDictionary<Type, bool> s_structRefs = new();

    /// <summary>
    /// True when a field is an engine object, an array or a List. A struct of plain numbers such as
    /// Vector3 gives false and is taken over without a field copy.
    /// </summary>
    private static bool StructHoldsReferences(Type t) => s_structRefs.GetOrAdd(t, static x =>
    {
        foreach (var f in FieldsOf(x))
        {
            var ft = f.FieldType;
            if (typeof(Object).IsAssignableFrom(ft) || ft.IsArray || (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>))) return true;
        }
        return false;
    });

    /// <summary>
    /// The attribute is not looked up on base classes, so a derived class needs its own. The
    /// constructor may be private, as TryCopy creates the copy with nonPublic.
    /// </summary>
    private static bool IsSerializableRecord(Type t)
        => !t.IsValueType && !t.IsAbstract && t.IsDefined(typeof(SerializableAttribute), false)
           && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
}

/// <summary>Events that Instantiate copies with their template-bound listeners remapped.</summary>
internal interface ICloneableEvent
{
    /// <summary>
    /// Returns the event to store in the clone. The map leads from originals to clones and is empty
    /// when a plain asset is copied.
    /// </summary>
    object CloneRemapped(Dictionary<Object, Object> map);
}
