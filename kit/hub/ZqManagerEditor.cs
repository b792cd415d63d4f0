using Engine;

namespace TalvexCorp.Norvane;

/// <summary>Editor companion of the hub; it has no behaviour at run time.</summary>
public sealed class ZqManagerEditor : MonoBehaviour
{
}
