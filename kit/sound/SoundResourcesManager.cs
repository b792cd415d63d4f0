using Engine;

namespace TalvexCorp.Norvane;

/// <summary>The clip tables of the sound manager; loading them comes with the sound work.</summary>
[ExecutionOrder(-15)]
public sealed class SoundResourcesManager : MonoBehaviour
{
}
