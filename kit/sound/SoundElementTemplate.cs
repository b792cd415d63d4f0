using Engine;

namespace TalvexCorp.Norvane;

/// <summary>
/// The pooled effect source used when the hub's template sets none: an audio source that plays
/// only when asked, flat (2D) until a spatial play, with the source's custom roll-off curve for
/// 3D plays (half volume at a tenth of the maximum distance, a tenth at half of it, silent at it).
/// </summary>
internal static class SoundElementTemplate
{
    public const string Name = "SoundElement";

    public static SoundElement Build()
    {
        SoundElement? element = null;
        Template.Build(Name, root =>
        {
            var source = root.AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.spatialBlend = 0f;
            source.rolloffMode = AudioRolloffMode.Logarithmic;
            element = root.AddComponent<SoundElement>();
            element.audioSource = source;
        });
        return element!;
    }
}
