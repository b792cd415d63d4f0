using System;
using System.Globalization;
using Engine;

namespace TalvexCorp;

/// <summary>
/// The outfit screen: the staged preview character wearing the saved outfit, the grid of outfit tiles, the crown
/// total and the way back home. Its camera takes over the picture while it is shown.
/// </summary>
public class MenuOutfit : AMenu
{
    public const int ShownPriority = 2000;

    public Button? back;
    public VirtualCamera? outfitVCam;
    public OutfitLoader? character;
    public Text? crownDisplay;

    /// <summary>The staged set around the preview character, shown with the menu.</summary>
    public GameObject? stage;

    private Action? _onBack;

    protected override void Awake()
    {
        base.Awake();
        _onBack = GoBack;
    }

    protected override void Start()
    {
        if (back)
        {
            back!.onClick.AddListener(_onBack!);
        }
    }

    public override void Display()
    {
        base.Display();
        if (stage)
        {
            stage!.SetActive(true);
        }
        if (outfitVCam)
        {
            outfitVCam!.Priority = ShownPriority;
        }
        Game? controller = game;
        if (crownDisplay && controller)
        {
            crownDisplay!.text = controller!.GetCrownCount().ToString(CultureInfo.InvariantCulture);
        }
        OutfitManager? outfits = OutfitManager.instance;
        if (character && outfits is not null && outfits)
        {
            character!.LoadOutfit(outfits.LoadSavedOutfit());
        }
    }

    public override void Hide()
    {
        base.Hide();
        if (outfitVCam)
        {
            outfitVCam!.Priority = 0;
        }
        if (stage)
        {
            stage!.SetActive(false);
        }
    }

    private void GoBack()
    {
        Game? controller = game;
        if (controller)
        {
            controller!.state = Game.States.Home;
        }
    }
}
