using Engine;

namespace TalvexCorp;

/// <summary>
/// A trigger volume that reacts to the player's character only: colliders whose object is tagged "Player".
/// Bots carry "Character" and pass through without effect.
/// </summary>
public abstract class PlayerTrigger : ZqBehaviour
{
    public const string PlayerTag = "Player";

    /// <summary>Colour of the trigger's box in editor views.</summary>
    public Color editorGizmosColor = new(0f, 1f, 0f, 0.25f);

    protected override void Start()
    {
        Collider? volume = GetComponent<Collider>();
        if (volume)
        {
            volume!.isTrigger = true;
        }
        else
        {
            Debug.LogWarning("[PlayerTrigger] '" + name + "' has no collider; it will never fire");
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        GameObject entering = other.gameObject;
        if (entering.CompareTag(PlayerTag))
        {
            OnPlayerEnter(entering);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        GameObject leaving = other.gameObject;
        if (leaving.CompareTag(PlayerTag))
        {
            OnPlayerExit(leaving);
        }
    }

    public abstract void OnPlayerEnter(GameObject character);

    public abstract void OnPlayerExit(GameObject character);

    /// <summary>The character component of an entering "Player" object; logged and null when it has none.</summary>
    protected static BombCharacter? CharacterOf(GameObject character)
    {
        BombCharacter? c = character.GetComponent<BombCharacter>();
        if (c is null || !c)
        {
            Debug.LogWarning("[PlayerTrigger] '" + character.name + "' is tagged Player but has no character");
            return null;
        }
        return c;
    }
}
