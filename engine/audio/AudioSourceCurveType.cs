/*
 * Names curve slots; AudioSource.SetCustomCurve stores a curve for CustomRolloff alone.
 */
namespace Engine;

public enum AudioSourceCurveType { CustomRolloff = 0, SpatialBlend = 1, ReverbZoneMix = 2, Spread = 3 }
