/*
 * Checks where the sound manager puts an effect's source when a play names a parent transform, and
 * what happens to the pooled source when that parent or the source itself is destroyed. Each
 * effect has one source, named after it, that later plays reuse. The tests step the driver between
 * plays to carry out deferred destruction or to get past the throttle on repeated plays.
 */
using System.Linq;
using System.Numerics;
using Engine;

namespace Kit.Tests.Sound;

public sealed class SpatialEffectTests : SoundWorld
{
    [Fact]
    public void A_spatial_play_moves_the_source_under_the_parent_in_3D()
    {
        CreateHub();
        var door = new GameObject("Door");
        door.transform.position = new Vector3(4f, 0f, -2f);

        AudioSource? source = Sound.PlayEffect("DoorPassed", 1f, 0.9f, door.transform, 20f);

        Assert.NotNull(source);
        Assert.Same(door.transform, source.transform.parent);
        // A zero local position puts the source exactly on the door, so its world position equals
        // the door's (4, 0, -2).
        Assert.Equal(Vector3.Zero, source.transform.localPosition);
        Assert.Equal(door.transform.position, source.transform.position);
        Assert.Equal(20f, source.maxDistance);
        Assert.Equal(1f, source.spatialBlend);
        Assert.Equal(AudioRolloffMode.Custom, source.rolloffMode);
        Assert.Equal("AudioSourceEffects-DoorPassed", source.gameObject.name);
    }

    [Fact]
    public void A_later_flat_play_of_the_same_effect_still_sounds_at_the_parent_in_3D()
    {
        CreateHub();
        var door = new GameObject("Door");
        AudioSource? spatial = Sound.PlayEffect("DoorPassed", 1f, 1f, door.transform, 20f);
        // Lets the throttle of the first play run out, so the next call returns the source.
        Driver.Step(3);

        AudioSource? flat = Sound.PlayEffect("DoorPassed");

        Assert.Same(spatial, flat);
        // A play without a parent does not reset the source: parent, blend and distance stay as
        // the spatial play set them.
        Assert.Same(door.transform, flat!.transform.parent);
        Assert.Equal(1f, flat.spatialBlend);
        Assert.Equal(20f, flat.maxDistance);
    }

    [Fact]
    public void A_source_that_died_with_its_parent_is_replaced_under_the_manager_at_the_next_play()
    {
        CreateHub();
        var door = new GameObject("Door");
        AudioSource? old = Sound.PlayEffect("DoorPassed", 1f, 1f, door.transform, 20f);

        // Destroy is deferred, so the step is needed before the door and the source beneath it are
        // gone.
        Object.Destroy(door);
        Driver.Step(1);
        // The reference is still non-null; the engine's bool conversion is what reports a
        // destroyed object.
        Assert.False(old);

        // Within the throttle of the dead source: a new source has no hold.
        AudioSource? fresh = Sound.PlayEffect("DoorPassed");
        Assert.NotNull(fresh);
        Assert.True(fresh);
        Assert.Same(Sound.transform, fresh.transform.parent);
        Assert.Equal(0f, fresh.spatialBlend);
        Assert.Equal(1, ChildNames().Count(n => n == "AudioSourceEffects-DoorPassed"));
        Assert.Same(fresh, Sound.GetEffectAudioSource("DoorPassed"));
    }

    [Fact]
    public void A_pooled_source_whose_audio_source_alone_was_destroyed_is_dropped_and_made_again()
    {
        CreateHub();
        AudioSource? old = Sound.PlayEffect("Bomb");
        // Destroys the component alone, so its game object stays under the manager with the same
        // name until the pool drops it.
        Object.DestroyImmediate(old!);
        Driver.Step(3);

        AudioSource? fresh = Sound.PlayEffect("Bomb");

        Assert.NotNull(fresh);
        Assert.True(fresh);
        Assert.NotSame(old, fresh);
        // The emptied element goes; its late destruction callback leaves the new entry alone.
        Driver.Step(1);
        Assert.Equal(1, ChildNames().Count(n => n == "AudioSourceEffects-Bomb"));
        Assert.Same(fresh, Sound.GetEffectAudioSource("Bomb"));
    }

    [Fact]
    public void A_destroyed_parent_passed_in_plays_the_effect_under_the_manager()
    {
        CreateHub();
        var door = new GameObject("Door");
        Object.DestroyImmediate(door);

        // The destroyed door's transform is a non-null reference, so the manager has to test
        // whether it is alive; a plain null check would accept it.
        AudioSource? source = Sound.PlayEffect("DoorPassed", 1f, 1f, door.transform, 20f);

        Assert.NotNull(source);
        Assert.Same(Sound.transform, source.transform.parent);
        Assert.Equal(0f, source.spatialBlend);
    }
}
