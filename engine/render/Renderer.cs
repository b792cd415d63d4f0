using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Base of everything drawn with materials. <see cref="sharedMaterials"/> are the assets as assigned;
/// <see cref="material"/> and <see cref="materials"/> give this renderer its own copies on first access
/// (so changing them leaves other users of the asset alone) and return the same copies afterwards.
/// </summary>
public abstract class Renderer : Behaviour
{
    [SerializeField] private Material?[] _sharedMaterials = Array.Empty<Material?>();
    [SerializeField] private bool _shadowCasting;
    [SerializeField] private float _shadowSize = -1f;
    [SerializeField] private int _sortingOrder;
    // Copies this renderer made; not copied by Instantiate, so a clone makes its own again.
    private readonly List<Material> _instances = new(1);

    public Material? sharedMaterial
    {
        get => _sharedMaterials.Length > 0 ? _sharedMaterials[0] : null;
        set
        {
            if (_sharedMaterials.Length == 0) _sharedMaterials = new Material?[1];
            _sharedMaterials[0] = value;
        }
    }

    /// <summary>A copy of the material array (assigning copies the array given).</summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])_sharedMaterials.Clone();
        set => _sharedMaterials = value is null ? Array.Empty<Material?>() : (Material?[])value.Clone();
    }

    public int sharedMaterialCount => _sharedMaterials.Length;

    /// <summary>This renderer's own copy of the first material (made on first access); null without a material.</summary>
    public Material? material
    {
        get => InstanceAt(0);
        set => sharedMaterial = value;
    }

    /// <summary>This renderer's own copies of all its materials (made on first access).</summary>
    public Material?[] materials
    {
        get
        {
            for (int i = 0; i < _sharedMaterials.Length; i++) InstanceAt(i);
            return (Material?[])_sharedMaterials.Clone();
        }
        set => sharedMaterials = value;
    }

    /// <summary>Casts a round soft shadow on the ground below it (off by default: floors and walls must not).</summary>
    public bool shadowCasting
    {
        get => _shadowCasting;
        set => _shadowCasting = value;
    }

    /// <summary>Diameter of the ground shadow in world units; negative: taken from the bounds.</summary>
    public float shadowSize
    {
        get => _shadowSize;
        set => _shadowSize = value;
    }

    /// <summary>Breaks ties between transparent renderers at the same distance (higher drawn later).</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>World-space bounding box.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>Material slot <paramref name="index"/> for drawing, without making copies.</summary>
    internal Material? MaterialForDraw(int index)
        => index < _sharedMaterials.Length ? _sharedMaterials[index] : (_sharedMaterials.Length > 0 ? _sharedMaterials[^1] : null);

    internal int MaterialCountRaw => _sharedMaterials.Length;

    private Material? InstanceAt(int index)
    {
        if (index >= _sharedMaterials.Length) return null;
        var current = _sharedMaterials[index];
        if (current is null || !current) return null;
        for (int i = 0; i < _instances.Count; i++)
            if (ReferenceEquals(_instances[i], current)) return current;
        var copy = new Material(current) { name = current.name + " (Instance)" };
        _instances.Add(copy);
        _sharedMaterials[index] = copy;
        return copy;
    }
}
