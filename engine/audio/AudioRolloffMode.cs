/*
 * Selects the branch AudioSource.Attenuation takes to turn distance into gain.
 */
namespace Engine;

public enum AudioRolloffMode { Logarithmic = 0, Linear = 1, Custom = 2 }
