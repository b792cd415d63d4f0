namespace Engine;

/// <summary>The ad-mediation service's view of the user once it has started.</summary>
public sealed record MediationConfiguration(ConsentFlowGeography ConsentFlowUserGeography, string CountryCode);
