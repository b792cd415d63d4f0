using System;
using Engine;

namespace TalvexCorp;

/// <summary>
/// One tile of the outfit screen's grid: the outfit whose index is the tile's position among its siblings, shown by
/// its preview picture on the tile's first child. Every tile can be clicked whatever the crown total; a click wears
/// the outfit on the preview character and the player's character and stores it. Nothing is paid.
/// </summary>
public class OutfitButton : ZqBehaviour
{
    /// <summary>The lock badge; always hidden, since every outfit is open.</summary>
    public GameObject? crownLockObject;

    private Button? _button;
    private OutfitData? _data;
    private Action? _onClick;

    /// <summary>The outfit this tile shows; null until it has been enabled with a catalogue.</summary>
    public OutfitData? data => _data;

    protected override void Awake()
    {
        base.Awake();
        _onClick = EquipOutfit;
    }

    protected override void OnEnable()
    {
        UpdateUI();
    }

    protected override void Start()
    {
        Button? button = GetComponent<Button>();
        if (button is not null && button)
        {
            button.onClick.AddListener(_onClick!);
        }
    }

    public void UpdateUI()
    {
        OutfitManager? outfits = OutfitManager.instance;
        if (outfits is null || !outfits)
        {
            return;
        }
        int i = transform.GetSiblingIndex();
        if (i > outfits.GetOutfitCount() - 1)
        {
            Destroy(gameObject);
            return;
        }
        _data = outfits.GetOutfit(i);
        _button = GetComponent<Button>();
        Sprite? preview = _data?.previewSprite;
        if (preview is not null && preview && transform.childCount > 0)
        {
            Image? image = transform.GetChild(0).GetComponent<Image>();
            if (image is not null && image)
            {
                image.sprite = preview;
            }
        }
        if (crownLockObject)
        {
            crownLockObject!.SetActive(false);
        }
        if (_button is not null && _button)
        {
            _button.interactable = true;
        }
    }

    public void EquipOutfit()
    {
        OutfitData? outfit = _data;
        if (outfit is null)
        {
            return;
        }
        Game? controller = game;
        MenuOutfit? screen = controller ? controller!.menuOutfit : null;
        if (screen && screen!.character)
        {
            screen.character!.LoadOutfit(outfit);
        }
        Player? own = player;
        if (own && own!.outfitLoader)
        {
            own.outfitLoader!.LoadOutfit(outfit);
        }
        OutfitManager? outfits = OutfitManager.instance;
        if (outfits is not null && outfits)
        {
            outfits.SaveEquipedItem(outfit);
        }
    }
}
