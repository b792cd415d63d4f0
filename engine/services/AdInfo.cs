namespace Engine;

/// <summary>What the ad-mediation service tells about one ad: its unit, format, network and, for a paid impression, the revenue in dollars.</summary>
public sealed record AdInfo(
    string AdUnitIdentifier,
    string AdFormat,
    string NetworkName,
    string NetworkPlacement,
    string Placement,
    string CreativeIdentifier,
    double Revenue);
