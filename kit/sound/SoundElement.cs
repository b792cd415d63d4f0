using Engine;

namespace TalvexCorp.Norvane;

/// <summary>One pooled effect source: its audio source, the game time before which a new play is refused, and a destruction callback.</summary>
public sealed class SoundElement : MonoBehaviour
{
    public AudioSource? audioSource;
    public float time;
    public GameEvent onDestroyAction = new();

    protected override void OnDestroy()
    {
        onDestroyAction.Invoke();
    }
}
