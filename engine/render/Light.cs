namespace Engine;

/// <summary>A light shining along its object's forward direction. The desktop uses the brightest directional light.</summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;
    /// <summary>0..1: how much the unlit side darkens (0 keeps it at full ambient-lit colour).</summary>
    public float shadowStrength = 1f;

    internal int _registryIndex = -1;

    internal override void EngineEnable() => RenderRegistry.Add(RenderRegistry.Lights, this, ref _registryIndex);

    internal override void EngineDisable() => RenderRegistry.Remove(RenderRegistry.Lights, this, ref _registryIndex, s_setIndex);

    private static readonly System.Action<Light, int> s_setIndex = static (l, i) => l._registryIndex = i;

    /// <summary>The enabled directional light with the highest intensity, or null.</summary>
    internal static Light? Main
    {
        get
        {
            Light? best = null;
            var list = RenderRegistry.Lights;
            for (int i = 0; i < list.Count; i++)
            {
                var l = list[i];
                if (l.type != LightType.Directional) continue;
                if (best is null || l.intensity > best.intensity) best = l;
            }
            return best;
        }
    }
}
