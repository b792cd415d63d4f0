using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

/// <summary>
/// Child look-ups by name, child creation, layers and component look-ups that report what is
/// missing. Look-ups never throw: a miss returns null and, with assert on, logs one error line.
/// </summary>
public static class ZqGameObjectExtensions
{
    private const string Missing = " do not have object ";

    /// <summary>The first direct child named <paramref name="n"/>; grandchildren are not searched.</summary>
    public static GameObject? GetChildGameObjectByName(this GameObject that, string n, bool assert = true)
    {
        GameObject? found = null;
        Transform t = that.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            GameObject child = t.GetChild(i).gameObject;
            if (child.name == n)
            {
                found = child;
                break;
            }
        }
        _AssertObject(that, found, n, assert);
        return found;
    }

    /// <summary>The first direct child whose name begins with <paramref name="n"/> (current culture).</summary>
    public static GameObject? GetChildGameObjectByNameStart(this GameObject that, string n, bool assert = true)
    {
        GameObject? found = null;
        Transform t = that.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            GameObject child = t.GetChild(i).gameObject;
            if (child.name.StartsWith(n, StringComparison.CurrentCulture))
            {
                found = child;
                break;
            }
        }
        _AssertObject(that, found, n, assert);
        return found;
    }

    /// <summary>The first descendant named <paramref name="n"/>, depth first: a grandchild comes before a later child.</summary>
    public static GameObject? GetChildGameObjectByNameRec(this GameObject that, string n, bool assert = true)
    {
        GameObject? found = FindRec(that.transform, n);
        _AssertObject(that, found, n, assert);
        return found;
    }

    /// <summary>Every descendant named <paramref name="n"/>; a match is not searched inside.</summary>
    public static GameObject[] GetChildGameObjectsByNameRec(this GameObject that, string n, bool assert = true)
    {
        var found = new List<GameObject>();
        CollectRec(that.transform, n, found);
        if (assert && found.Count == 0)
        {
            Debug.LogError(that.name + Missing + n);
        }
        return found.ToArray();
    }

    /// <summary>A new empty child named <paramref name="n"/>; its world pose is kept when parented.</summary>
    public static GameObject AddGameObject(this GameObject that, string n)
    {
        var go = new GameObject(n);
        go.transform.SetParent(that.transform, true);
        return go;
    }

    /// <summary>A new child carrying a <typeparamref name="T"/>, named after the type when no name is given.</summary>
    public static T AddGameObject<T>(this GameObject that, string? n = "") where T : Component
    {
        GameObject go = that.AddGameObject(string.IsNullOrEmpty(n) ? typeof(T).Name : n);
        return go.AddComponent<T>();
    }

    /// <summary>A new child with an interface rectangle of size (x, y), at the parent's origin with unit scale.</summary>
    public static GameObject AddGameObjectRT(this GameObject that, string n, float x = 100, float y = 100)
    {
        var go = new GameObject(n);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(that.transform, false);
        rt.localPosition = Vector3.Zero;
        rt.localScale = Vector3.One;
        rt.sizeDelta = new Vector2(x, y);
        return go;
    }

    /// <summary>A new rectangle child carrying a <typeparamref name="T"/>, named after the type when no name is given.</summary>
    public static T AddGameObjectRT<T>(this GameObject that, string? n = "", float x = 100, float y = 100) where T : Component
    {
        GameObject go = that.AddGameObjectRT(string.IsNullOrEmpty(n) ? typeof(T).Name : n, x, y);
        return go.AddComponent<T>();
    }

    /// <summary>Puts <paramref name="mat"/> in every material slot of every renderer from this object down (its own twice).</summary>
    public static void ChangeAllMaterial(this GameObject that, Material mat)
    {
        foreach (Renderer r in that.GetComponents<Renderer>()) r.ChangeAllMaterial(mat);
        foreach (Renderer r in that.GetComponentsInChildren<Renderer>()) r.ChangeAllMaterial(mat);
    }

    /// <summary>
    /// Fades every image and text from this object down to the opacity <paramref name="fade"/> over
    /// <paramref name="time"/> seconds. The object's own image and text are handled twice, so the second pass
    /// completes their first tween at once: only the descendants fade over time.
    /// </summary>
    public static void FadeAll(this GameObject that, float fade, float time)
    {
        Image? image = that.GetComponent<Image>();
        if (image is not null) FadeGraphic(image, fade, time);
        Text? text = that.GetComponent<Text>();
        if (text is not null) FadeGraphic(text, fade, time);
        foreach (Image i in that.GetComponentsInChildren<Image>()) FadeGraphic(i, fade, time);
        foreach (Text t in that.GetComponentsInChildren<Text>()) FadeGraphic(t, fade, time);
    }

    private static void FadeGraphic(Graphic g, float fade, float time)
    {
        Tweens.Kill(g, complete: true);
        Tweens.To(g, static x => x.color.a, static (x, a) =>
        {
            Color c = x.color;
            c.a = a;
            x.color = c;
        }, fade, time).SetRecyclable();
    }

    /// <summary>The layer of the object and of every descendant, active or not.</summary>
    public static void SetLayerRec(this GameObject that, int layer)
    {
        that.layer = layer;
        Transform t = that.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            t.GetChild(i).gameObject.SetLayerRec(layer);
        }
    }

    public static T? GetComponentAssert<T>(this GameObject that) where T : class
    {
        T? found = that.GetComponent<T>();
        _AssertObject(that, found, typeof(T).FullName ?? typeof(T).Name, true);
        return found;
    }

    public static T? GetComponentInChildrenAssert<T>(this GameObject that, bool includeInactive = false) where T : class
    {
        T? found = that.GetComponentInChildren<T>(includeInactive);
        _AssertObject(that, found, typeof(T).FullName ?? typeof(T).Name, true);
        return found;
    }

    public static T? GetComponentInParentAssert<T>(this GameObject that) where T : class
    {
        T? found = that.GetComponentInParent<T>();
        _AssertObject(that, found, typeof(T).FullName ?? typeof(T).Name, true);
        return found;
    }

    /// <summary>The components on the active objects below <paramref name="that"/>, without its own.</summary>
    public static T[] GetComponentsInChildrenWithoutParent<T>(this GameObject that) where T : class
    {
        return that.GetComponentsInChildrenOnly<T>().ToArray();
    }

    private static void _AssertObject(GameObject that, object? t, string n, bool assert)
    {
        bool missing = t is null || (t is Engine.Object o && !o);
        if (assert && missing)
        {
            Debug.LogError(that.name + Missing + n);
        }
    }

    private static GameObject? FindRec(Transform parent, string n)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (child.gameObject.name == n)
            {
                return child.gameObject;
            }
            GameObject? inside = FindRec(child, n);
            if (inside is not null)
            {
                return inside;
            }
        }
        return null;
    }

    private static void CollectRec(Transform parent, string n, List<GameObject> found)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (child.gameObject.name == n)
            {
                found.Add(child.gameObject);
            }
            else
            {
                CollectRec(child, n, found);
            }
        }
    }
}
