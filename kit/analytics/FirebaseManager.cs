using Engine;

namespace TalvexCorp.Norvane;

/// <summary>The app-analytics start-up; switching collection on comes with that work.</summary>
[ExecutionOrder(-15)]
public sealed class FirebaseManager : BaseManager
{
}
