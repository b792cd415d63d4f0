using System.Collections.Generic;
using Engine;
using TalvexCorp.Norvane;

namespace Kit.Tests.Sound;

/// <summary>A hub with its sound manager over a fresh recording audio backend.</summary>
public abstract class SoundWorld : EngineWorld
{
    public static readonly string[] FixtureEffects = { "Bomb", "TimerBomb", "Speed", "Ghost", "DoorPassed", "Grapple", "Grapple1" };
    public static readonly string[] FixtureMusics = { "Theme" };

    protected readonly NullAudioBackend Backend = new();
    private readonly string _shippedRoot;
    private FixtureSounds? _fixture;

    static SoundWorld()
    {
        // Done by the boot in the game; the resources are never reset in this assembly, so once is enough.
        AudioClipLoader.Register();
    }

    protected SoundWorld()
    {
        AudioBackend.Current = Backend;
        _shippedRoot = Resources.Root;
    }

    /// <summary>Serves "Sounds/Effects" and "Sounds/Musics" from small generated files instead of the shipped ones.</summary>
    protected FixtureSounds UseFixtureSounds()
    {
        _fixture = new FixtureSounds(FixtureEffects, FixtureMusics);
        Resources.Root = _fixture.Root;
        return _fixture;
    }

    /// <summary>A hub over the shipped sound files.</summary>
    protected void CreateHubOverShippedSounds()
    {
        Hub = KitHub.Create();
    }

    protected ZqManager Hub { get; private set; } = null!;

    protected SoundManager Sound => Hub.soundManager!;

    /// <summary>A hub over the fixture sounds (made unless already in use).</summary>
    protected void CreateHub(bool effects = true, bool music = true)
    {
        if (_fixture is null) UseFixtureSounds();
        Hub = KitHub.Create(effects: effects, music: music);
    }

    /// <summary>Names of the sound manager's direct children.</summary>
    protected List<string> ChildNames()
    {
        var names = new List<string>();
        Transform t = Sound.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            names.Add(t.GetChild(i).gameObject.name);
        }
        return names;
    }

    public override void Dispose()
    {
        AudioBackend.Current = null!;
        Resources.Root = _shippedRoot;
        _fixture?.Dispose();
        base.Dispose();
    }
}
