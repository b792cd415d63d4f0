using System.Numerics;
using Engine;

/// <summary>The kick an exploded character's body gets when it appears: up and backwards, the head twice as far back.</summary>
public class Ragdoll : MonoBehaviour
{
    public Rigidbody? head;
    public Rigidbody? hips;
    public float backForce = 500f;
    public float upForce = 500f;

    /// <summary>The force on the hips for a body facing <paramref name="forward"/>.</summary>
    public static Vector3 HipsForce(Vector3 forward, float up, float back) => new Vector3(0f, up, 0f) - back * forward;

    /// <summary>The force on the head: only the backward part is doubled.</summary>
    public static Vector3 HeadForce(Vector3 forward, float up, float back) => new Vector3(0f, up, 0f) - 2f * back * forward;

    protected override void Start()
    {
        if (hips)
        {
            hips!.AddForce(HipsForce(hips.transform.forward, upForce, backForce));
        }
        if (head)
        {
            head!.AddForce(HeadForce(head.transform.forward, upForce, backForce));
        }
    }
}
