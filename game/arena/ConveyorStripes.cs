using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// Slides a belt's chevrons along its local z at <see cref="speed"/>, each one wrapping to the far end of the
/// <see cref="length"/> it runs over, so the belt reads as moving. Looks only: the push is the belt's.
/// </summary>
public class ConveyorStripes : MonoBehaviour
{
    public float length = 1f;
    public float speed = 1f;

    protected override void Update()
    {
        if (!(length > 0f))
        {
            return;
        }
        Transform t = transform;
        float step = speed * Time.deltaTime;
        float half = length / 2f;
        for (int i = 0; i < t.childCount; i++)
        {
            Transform chevron = t.GetChild(i);
            Vector3 p = chevron.localPosition;
            p.Z += step;
            if (p.Z > half) p.Z -= length;
            else if (p.Z < -half) p.Z += length;
            chevron.localPosition = p;
        }
    }
}
