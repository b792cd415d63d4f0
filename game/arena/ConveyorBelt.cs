using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// Pushes the player's character along <see cref="moveDir"/> (in the belt's own frame) at every physics step it
/// stays in the belt's trigger volume. Its collider is a trigger by its template.
/// </summary>
public class ConveyorBelt : ZqBehaviour
{
    public Vector3 moveDir;

    protected override void OnTriggerStay(Collider other)
    {
        GameObject standing = other.gameObject;
        if (!standing.CompareTag(PlayerTrigger.PlayerTag))
        {
            return;
        }
        BombCharacter? c = standing.GetComponent<BombCharacter>();
        if (c)
        {
            c!.AddExternalPushForce(Vector3.Transform(moveDir, transform.rotation));
        }
    }
}
