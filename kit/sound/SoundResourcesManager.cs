using System;
using System.Collections.Generic;
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>The clip tables, by asset name, loaded once when the component is created and kept for the run.</summary>
[ExecutionOrder(-15)]
public sealed class SoundResourcesManager : MonoBehaviour
{
    public const string EffectsFolder = "Sounds/Effects";
    public const string MusicsFolder = "Sounds/Musics";

    public Dictionary<string, AudioClip> effects = new(StringComparer.Ordinal);
    public Dictionary<string, AudioClip> musics = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        // The engine reads .wav files as clips once its loader is registered at boot. A missing
        // folder or a clip that fails to load is logged by the resources and left out: the game
        // goes on without that sound.
        effects = AResourcesManager.LoadDictionary<AudioClip>(EffectsFolder);
        musics = AResourcesManager.LoadDictionary<AudioClip>(MusicsFolder);
    }
}
