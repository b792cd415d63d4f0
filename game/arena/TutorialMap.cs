using System.Collections;
using Engine;
using TalvexCorp;

/// <summary>
/// The first level: an arena that skips the queue and the countdown. Its set-up puts the game straight into a
/// match with the tutorial overlay's cursor hint; once the player has steered (the hint calls
/// <see cref="StopCursorAnimation"/>), the next hint shows, the tutorial's bot appears and its bomb lands on the
/// player. While it runs the bomb counts only when it passes to someone else, from 1. Disabling it (the arena
/// being replaced) gives the in-match display back its hidden parts.
/// </summary>
public class TutorialMap : Map
{
    /// <summary>Set from the tutorial's set-up until its arena is disabled: a bot that takes the bomb explodes a second later.</summary>
    public static bool isInTutorial;

    /// <summary>The tutorial's bomb, inactive until it is handed to the player; its first child (the count) stays hidden.</summary>
    public Bomb? bomb;

    /// <summary>The tutorial's bot, inactive until the bomb is handed over.</summary>
    public GameObject? bot;

    private static readonly WaitForEndOfFrame EndOfFrame = new();
    private static readonly WaitForFixedUpdate PhysicsStep = new();

    static TutorialMap()
    {
        EngineLoop.AddResetHook(static () => isInTutorial = false);
    }

    /// <summary>Replaces the arena set-up: no hiding of characters, no ground material, no swap of spots.</summary>
    protected override void Start()
    {
        Game? controller = game;
        if (controller is null || !controller)
        {
            Debug.LogError("[TutorialMap] No game controller: the tutorial cannot start");
            return;
        }
        controller.state = Game.States.Playing;
        MenuGame? hud = controller.menuGame;
        if (hud && hud!.bombIndicator)
        {
            hud.bombIndicator!.SetActive(false);
        }
        GameObject? overlay = controller.menuTutorial;
        if (overlay)
        {
            overlay!.SetActive(true);
            // A tutorial played before left the cursor hint off: only it shows, whatever came before.
            SetChildActive(overlay, 0, true);
            SetChildActive(overlay, 1, false);
        }
        if (hud && hud!.powerupButton)
        {
            hud.powerupButton!.gameObject.SetActive(false);
        }
        SetCountActive(hud, false);
        isInTutorial = true;
        // The tutorial's bot plans on the same grid as any arena's.
        BuildNavigation();
    }

    /// <summary>The tutorial has no queue and no countdown.</summary>
    public override void StartQueue()
    {
    }

    /// <summary>The first hint was followed: the next hint shows and the bomb is handed to the player.</summary>
    public void StopCursorAnimation()
    {
        Game? controller = game;
        GameObject? overlay = controller ? controller!.menuTutorial : null;
        if (overlay)
        {
            SetChildActive(overlay!, 0, false);
            SetChildActive(overlay!, 1, true);
        }
        GiveBombToPlayer();
    }

    /// <summary>Shows the bot and the bomb (its count hidden) and drops the bomb onto the player's character.</summary>
    public void GiveBombToPlayer()
    {
        if (bot)
        {
            bot!.SetActive(true);
        }
        if (bomb is null || !bomb)
        {
            Debug.LogError("[TutorialMap] " + name + " has no bomb to hand over");
            return;
        }
        bomb.gameObject.SetActive(true);
        Transform b = bomb.transform;
        if (b.childCount > 0)
        {
            b.GetChild(0).gameObject.SetActive(false);
        }
        StartCoroutine(HandOver());
    }

    protected override void OnDisable()
    {
        Game? controller = game;
        MenuGame? hud = controller ? controller!.menuGame : null;
        if (hud && hud!.bombIndicator)
        {
            hud.bombIndicator!.SetActive(true);
        }
        if (controller && controller!.menuTutorial)
        {
            controller.menuTutorial!.SetActive(false);
        }
        if (hud && hud!.powerupButton)
        {
            hud.powerupButton!.gameObject.SetActive(true);
        }
        SetCountActive(hud, true);
        isInTutorial = false;
    }

    private IEnumerator HandOver()
    {
        yield return EndOfFrame;
        Bomb? handed = bomb;
        if (handed is null || !handed)
        {
            yield break;
        }
        handed.transform.localScale = System.Numerics.Vector3.One;
        yield return PhysicsStep;
        if (handed is null || !handed)
        {
            yield break;
        }
        // A bomb woken in this frame runs its own first-frame step (which hides it) at the start of the next
        // one, after the scale above: set it again, or a bomb of zero size would never touch the player.
        Transform t = handed.transform;
        t.localScale = System.Numerics.Vector3.One;
        Player? own = player;
        if (own)
        {
            t.position = own!.transform.position;
        }
    }

    // The remaining-players count lives in the label's parent, the chip with the bomb icon.
    private static void SetCountActive(MenuGame? hud, bool active)
    {
        if (hud is null || !hud || hud.playerCountDisplay is null || !hud.playerCountDisplay)
        {
            return;
        }
        Transform? chip = hud.playerCountDisplay.transform.parent;
        if (chip is not null)
        {
            chip.gameObject.SetActive(active);
        }
    }

    private static void SetChildActive(GameObject parent, int index, bool active)
    {
        Transform t = parent.transform;
        if (index < t.childCount)
        {
            t.GetChild(index).gameObject.SetActive(active);
        }
    }
}
