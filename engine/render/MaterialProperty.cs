using System;

namespace Engine;

/// <summary>A named colour or float of a material beyond the built-in ones.</summary>
[Serializable]
public struct MaterialProperty
{
    public string name;
    public Color color;
    public float value;

    public MaterialProperty(string name, Color color, float value)
    {
        this.name = name;
        this.color = color;
        this.value = value;
    }
}
