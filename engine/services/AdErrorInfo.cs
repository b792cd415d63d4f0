namespace Engine;

/// <summary>A load, display or consent failure of the ad-mediation service.</summary>
public sealed record AdErrorInfo(int Code, string Message);
