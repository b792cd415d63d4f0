namespace Engine;

public enum ForceMode
{
    /// <summary>Continuous force (mass-dependent), applied over one physics step.</summary>
    Force = 0,
    /// <summary>Continuous acceleration (mass-independent), applied over one physics step.</summary>
    Acceleration = 5,
    /// <summary>Instant impulse (mass-dependent).</summary>
    Impulse = 1,
    /// <summary>Instant velocity change (mass-independent).</summary>
    VelocityChange = 2,
}
