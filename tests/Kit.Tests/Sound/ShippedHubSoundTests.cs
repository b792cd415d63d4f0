using Engine;
using TalvexCorp.Norvane;

namespace Kit.Tests.Sound;

/// <summary>The hub made by the start-up hook from its template, with the shipped configuration.</summary>
public sealed class ShippedHubSoundTests : SoundWorld
{
    [Fact]
    public void The_booted_hub_plays_effects_and_haptics_and_keeps_music_off()
    {
        ZqManager hub = StartHub();
        SoundManager sound = hub.soundManager!;
        VibrationManager vibration = hub.vibrationManager!;

        Assert.NotNull(sound.PlayEffect("SpawnPlayer", 1f, 0.9f));
        vibration.HeavyImpact();
        // Nothing in the game starts music, and the configuration keeps it off.
        sound.PlayMusic("Theme");

        Assert.Equal("SpawnPlayer", Assert.Single(Backend.events).clip);
        Assert.Equal(HapticPreset.HeavyImpact, Assert.Single(Engine.Haptics.Recorder!.Pulses).Preset);
        Assert.Null(sound.GetMusicAudiosource());
    }
}
