using Engine;

namespace Game.Tests.Product;

/// <summary>A product test that listens to what the game plays: the silent backend records every request.</summary>
public abstract class SoundProductTestBase : ProductTestBase
{
    private readonly NullAudioBackend _audio = new();

    protected SoundProductTestBase()
    {
        AudioBackend.Current = _audio;
    }

    public override void Dispose()
    {
        AudioBackend.Current = new NullAudioBackend();
        base.Dispose();
    }

    /// <summary>How many times <paramref name="clip"/> was started, as a looped play or a one-shot.</summary>
    protected int Plays(string clip)
    {
        int n = 0;
        foreach (AudioEvent e in _audio.events)
            if ((e.kind == "play" || e.kind == "oneshot") && e.clip == clip) n++;
        return n;
    }
}
