using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// How a surface is drawn: colour (times the vertex colours and texture), lit by the scene light or not,
/// opaque or transparent (drawn after the opaque queue, back to front), emission added after lighting.
/// "_Color" and "_EmissionColor" address the colour and emission by name; other names are kept as extra
/// properties the desktop ignores.
/// </summary>
public class Material : Object
{
    public const int OpaqueQueue = 2000;
    public const int TransparentQueue = 3000;

    [SerializeField] private Color _color = Color.white;
    [SerializeField] private Color _emissionColor = Color.black;
    [SerializeField] private Texture2D? _mainTexture;
    [SerializeField] private Vector2 _mainTextureScale = Vector2.One;
    [SerializeField] private Vector2 _mainTextureOffset;
    [SerializeField] private bool _lit = true;
    [SerializeField] private bool _transparent;
    [SerializeField] private bool _doubleSided;
    [SerializeField] private int _renderQueue = -1;
    [SerializeField] private string _shaderName = "Lit";
    [SerializeField] private List<MaterialProperty> _extra = new();

    public Material() { name = "Material"; }

    /// <summary>A material of the given shader; names starting with "Unlit" are unlit.</summary>
    public Material(string shaderName)
    {
        name = shaderName;
        this.shaderName = shaderName;
    }

    /// <summary>A copy of every property of <paramref name="source"/>, named like it.</summary>
    public Material(Material source)
    {
        name = source is null ? "Material" : source.name;
        if (source is not null) CopyPropertiesFromMaterial(source);
    }

    public Color color
    {
        get => _color;
        set => _color = value;
    }

    public Color emissionColor
    {
        get => _emissionColor;
        set => _emissionColor = value;
    }

    public Texture2D? mainTexture
    {
        get => _mainTexture;
        set => _mainTexture = value;
    }

    public Vector2 mainTextureScale
    {
        get => _mainTextureScale;
        set => _mainTextureScale = value;
    }

    public Vector2 mainTextureOffset
    {
        get => _mainTextureOffset;
        set => _mainTextureOffset = value;
    }

    public bool lit
    {
        get => _lit;
        set => _lit = value;
    }

    /// <summary>Transparent materials blend by alpha and are drawn after the opaque ones, farthest first.</summary>
    public bool transparent
    {
        get => _transparent;
        set => _transparent = value;
    }

    /// <summary>Draws both sides of each triangle (quads seen from behind, leaves).</summary>
    public bool doubleSided
    {
        get => _doubleSided;
        set => _doubleSided = value;
    }

    /// <summary>Draw order; 3000 and above is the transparent queue. Defaults follow <see cref="transparent"/>.</summary>
    public int renderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : (_transparent ? TransparentQueue : OpaqueQueue);
        set => _renderQueue = value < 0 ? -1 : value;
    }

    internal bool IsTransparentQueue => _transparent || renderQueue >= TransparentQueue;

    /// <summary>Shader name; setting a name starting with "Unlit" switches lighting off, any other switches it on.</summary>
    public string shaderName
    {
        get => _shaderName;
        set
        {
            _shaderName = value ?? "Lit";
            _lit = !_shaderName.StartsWith("Unlit", System.StringComparison.Ordinal);
        }
    }

    public bool HasProperty(string propertyName)
        => propertyName is "_Color" or "_EmissionColor" or "_MainTex" || IndexOf(propertyName) >= 0;

    public void SetColor(string propertyName, Color value)
    {
        switch (propertyName)
        {
            case "_Color": _color = value; return;
            case "_EmissionColor": _emissionColor = value; return;
        }
        int i = IndexOf(propertyName);
        if (i >= 0) _extra[i] = new MaterialProperty(propertyName, value, _extra[i].value);
        else if (propertyName is not null) _extra.Add(new MaterialProperty(propertyName, value, 0f));
    }

    /// <summary>The named colour; an unknown name gives transparent black.</summary>
    public Color GetColor(string propertyName)
    {
        switch (propertyName)
        {
            case "_Color": return _color;
            case "_EmissionColor": return _emissionColor;
        }
        int i = IndexOf(propertyName);
        return i >= 0 ? _extra[i].color : default;
    }

    public void SetFloat(string propertyName, float value)
    {
        int i = IndexOf(propertyName);
        if (i >= 0) _extra[i] = new MaterialProperty(propertyName, _extra[i].color, value);
        else if (propertyName is not null) _extra.Add(new MaterialProperty(propertyName, default, value));
    }

    public float GetFloat(string propertyName)
    {
        int i = IndexOf(propertyName);
        return i >= 0 ? _extra[i].value : 0f;
    }

    public void SetTexture(string propertyName, Texture2D? texture)
    {
        if (propertyName == "_MainTex") _mainTexture = texture;
    }

    public Texture2D? GetTexture(string propertyName) => propertyName == "_MainTex" ? _mainTexture : null;

    public void CopyPropertiesFromMaterial(Material source)
    {
        if (source is null) return;
        _color = source._color;
        _emissionColor = source._emissionColor;
        _mainTexture = source._mainTexture;
        _mainTextureScale = source._mainTextureScale;
        _mainTextureOffset = source._mainTextureOffset;
        _lit = source._lit;
        _transparent = source._transparent;
        _doubleSided = source._doubleSided;
        _renderQueue = source._renderQueue;
        _shaderName = source._shaderName;
        _extra = new List<MaterialProperty>(source._extra);
    }

    private int IndexOf(string propertyName)
    {
        for (int i = 0; i < _extra.Count; i++)
            if (string.Equals(_extra[i].name, propertyName, System.StringComparison.Ordinal)) return i;
        return -1;
    }
}
