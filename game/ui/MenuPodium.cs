using System;
using Engine;

namespace TalvexCorp;

/// <summary>
/// The tournament podium: the camera travels for <see cref="TravelSeconds"/> towards the player's character, which
/// cheers, and then the game returns home. It has no control, so the return home never depends on the
/// character: without one (or without its animation) it is logged and the player still goes home on time.
/// </summary>
public class MenuPodium : AMenu
{
    public const int ShownPriority = 3000;
    public const float TravelSeconds = 4f;
    public const string WonEffect = "WonTournament";

    public VirtualCamera? vCam;
    public OutfitLoader? character;
    public Transform? travellingStartPos;
    public Transform? travellingEndPos;

    /// <summary>The staged set around the podium, shown with the menu.</summary>
    public GameObject? stage;

    private Action? _returnHome;
    private bool _returnPending;

    protected override void Awake()
    {
        base.Awake();
        _returnHome = ReturnHome;
    }

    public override void Display()
    {
        base.Display();
        if (stage)
        {
            stage!.SetActive(true);
        }
        OutfitManager? outfits = OutfitManager.instance;
        if (character && outfits is not null && outfits)
        {
            character!.LoadOutfit(outfits.LoadSavedOutfit());
        }
        _returnPending = true;
        StartTravel();
        PlayEffect(WonEffect);
        Cheer();
    }

    public override void Hide()
    {
        // A podium left early (the state changed meanwhile) must not send the player home later.
        _returnPending = false;
        KillTravel();
        base.Hide();
        if (vCam)
        {
            vCam!.Priority = 0;
        }
        if (stage)
        {
            stage!.SetActive(false);
        }
    }

    private void StartTravel()
    {
        KillTravel();
        VirtualCamera? camera = vCam;
        if (camera is null || !camera || travellingStartPos is null || !travellingStartPos
            || travellingEndPos is null || !travellingEndPos)
        {
            Debug.LogError("[MenuPodium] No podium camera or travel poses; going home in " + TravelSeconds + " s without the travel");
            InvokeCallback(TravelSeconds, _returnHome!);
            return;
        }
        camera.Priority = ShownPriority;
        Transform t = camera.transform;
        t.position = travellingStartPos.position;
        t.rotation = travellingStartPos.rotation;
        t.TweenMove(travellingEndPos.position, TravelSeconds);
        t.TweenRotateQuaternion(travellingEndPos.rotation, TravelSeconds).OnComplete(_returnHome!);
    }

    private void Cheer()
    {
        OutfitLoader? figure = character;
        if (figure is null || !figure)
        {
            Debug.LogError("[MenuPodium] No character on the podium");
            return;
        }
        Animator? animator = figure.transform.childCount > 0 ? figure.transform.GetChild(0).GetComponent<Animator>() : null;
        if (animator is null || !animator)
        {
            Debug.LogError("[MenuPodium] The podium character has no animation to cheer with");
            return;
        }
        animator.SetTrigger(Animator.CheerParameter);
    }

    private void ReturnHome()
    {
        if (!_returnPending)
        {
            return;
        }
        _returnPending = false;
        Game? controller = game;
        if (controller && controller!.state == Game.States.Podium)
        {
            controller.state = Game.States.Home;
        }
    }

    private void KillTravel()
    {
        if (vCam)
        {
            vCam!.transform.KillTweens();
        }
    }
}
