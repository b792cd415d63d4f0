namespace Engine;

/// <summary>Where the ad-mediation service places the user for its consent flow.</summary>
public enum ConsentFlowGeography
{
    Unknown,
    Gdpr,
    Other,
}
