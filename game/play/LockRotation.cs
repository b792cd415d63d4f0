using System.Numerics;
using Engine;

/// <summary>Keeps the object's world rotation at identity whatever its parents do (labels and shadows under turning characters).</summary>
[ExecutionOrder(100)]
public class LockRotation : MonoBehaviour
{
    protected override void LateUpdate()
    {
        transform.rotation = Quaternion.Identity;
    }
}
