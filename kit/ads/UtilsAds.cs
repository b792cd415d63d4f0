using Engine;

namespace TalvexCorp.Norvane;

/// <summary>The cross-promotion client; nothing calls it.</summary>
[ExecutionOrder(-15)]
public sealed class UtilsAds : BaseManager
{
}
