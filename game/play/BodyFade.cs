using System.Collections.Generic;
using Engine;

namespace TalvexCorp;

/// <summary>
/// Fades an exploded body out and removes it: the player's own body, when a revive puts the player back beside
/// it. Each renderer gets its own transparent copy of its materials, so the shared ones stay opaque.
/// </summary>
public sealed class BodyFade : MonoBehaviour
{
    public const float DefaultDuration = 0.6f;

    public float duration = DefaultDuration;

    private readonly List<Renderer> _renderers = new();
    private readonly List<Color> _colors = new();
    private float _elapsed;

    /// <summary>Starts fading <paramref name="body"/>; it is destroyed once clear. Fading twice restarts nothing.</summary>
    public static BodyFade Begin(GameObject body, float seconds = DefaultDuration)
    {
        BodyFade? fade = body.GetComponent<BodyFade>();
        if (fade is not null && fade) return fade;
        fade = body.AddComponent<BodyFade>();
        fade.duration = seconds;
        return fade;
    }

    protected override void Awake()
    {
        GetComponentsInChildren(true, _renderers);
        for (int i = _renderers.Count - 1; i >= 0; i--)
        {
            if (_renderers[i].material is null) _renderers.RemoveAt(i);
        }
        for (int i = 0; i < _renderers.Count; i++)
        {
            Material m = _renderers[i].material!;
            m.transparent = true;
            _colors.Add(m.color);
        }
    }

    protected override void Update()
    {
        // Real time: the body clears while the revive menu's slowed world is still catching up.
        _elapsed += Time.unscaledDeltaTime;
        float k = duration <= 0f ? 0f : 1f - _elapsed / duration;
        if (k <= 0f)
        {
            Destroy(gameObject);
            return;
        }
        for (int i = 0; i < _renderers.Count; i++)
        {
            Renderer r = _renderers[i];
            if (r is null || !r) continue;
            Color c = _colors[i];
            r.material!.color = c.WithAlpha(c.a * k);
        }
    }
}
