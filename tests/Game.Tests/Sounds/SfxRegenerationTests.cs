using System;
using System.IO;
using TalvexCorp.Tools;

namespace Game.Tests.Sounds;

public sealed class SfxRegenerationTests
{
    /// <summary>
    /// Rewrites the committed files under resources/Sounds. Does nothing unless REGEN_SFX=1:
    /// REGEN_SFX=1 dotnet test tests/Game.Tests --filter Category=RegenSfx
    /// </summary>
    [Fact]
    [Trait("Category", "RegenSfx")]
    public void Regenerate_committed_sounds_when_asked()
    {
        if (Environment.GetEnvironmentVariable("REGEN_SFX") != "1")
        {
            return;
        }

        string sounds = Path.Combine(SoundFiles.RepositoryRoot(), "resources", "Sounds");
        SfxSynth.WriteAll(Path.Combine(sounds, "Effects"), Path.Combine(sounds, "Musics"));
    }
}
