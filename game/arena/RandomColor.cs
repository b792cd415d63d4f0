using Engine;

namespace TalvexCorp;

/// <summary>Gives its renderer's own material a random fully saturated, bright hue before the first frame.</summary>
public class RandomColor : ZqBehaviour
{
    protected override void Start()
    {
        Renderer? look = GetComponent<Renderer>();
        Material? own = look ? look!.material : null;
        if (own is not null)
        {
            own.color = Color.HSVToRGB(Random.Range(0f, 1f), 1f, 1f);
        }
    }
}
