using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// The ground marker's fill: a disc inside the marker's ring whose size shows the part of the countdown
/// still to run. Scaling a child keeps the frame free of mesh rebuilds.
/// </summary>
public class BombGroundTimer : MonoBehaviour
{
    /// <summary>The disc that grows with the fill; its full size is its scale at 1.</summary>
    public Transform? fill;

    [SerializeField] private float _fillAmount = 1f;

    public float fillAmount
    {
        get => _fillAmount;
        set
        {
            float v = Mathf.Clamp01(float.IsFinite(value) ? value : 0f);
            if (v == _fillAmount)
            {
                return;
            }
            _fillAmount = v;
            Transform? disc = fill;
            if (disc is not null && disc)
            {
                disc.localScale = new Vector3(v, 1f, v);
            }
        }
    }
}
