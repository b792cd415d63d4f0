using System;
using Engine;

namespace TalvexCorp;

/// <summary>One line of the bracket: an entrant's name, its outfit's preview, a background colour and the out mark.</summary>
public class TournamentEntry : ZqBehaviour
{
    public const string EmptyName = "---";

    public Text? playerName;
    public Image? skinIcon;
    public Color evenColor = Color.white;
    public Color oddColor = Color.white;
    public Color playerColor = Color.white;
    public GameObject? deadIcon;

    private CharacterData? _characterData;
    private Action? _onRecordChanged;

    public CharacterData? characterData => _characterData;

    protected override void Start()
    {
        UpdateUI();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Records outlive their lines (they belong to the bracket); a destroyed line must not be called back.
        if (_characterData is not null && _onRecordChanged is not null)
        {
            _characterData.RemoveCallback(_onRecordChanged);
        }
    }

    /// <summary>Shows <paramref name="data"/>, or the empty line for null; the line then follows the record's changes.</summary>
    public void SetData(CharacterData? data)
    {
        _onRecordChanged ??= UpdateUI;
        if (!ReferenceEquals(data, _characterData))
        {
            // One listener per line, on the record it shows: rebinding at every advance must not stack them.
            _characterData?.RemoveCallback(_onRecordChanged);
            data?.AddCallback(_onRecordChanged);
        }
        _characterData = data;
        UpdateUI();
    }

    public void UpdateUI()
    {
        Color parity = (transform.GetSiblingIndex() & 1) == 1 ? oddColor : evenColor;
        CharacterData? data = _characterData;
        Image? background = GetComponent<Image>();
        if (data is not null)
        {
            if (playerName)
            {
                playerName!.text = data.name;
            }
            ShowPreview(data.outfit);
            if (background is not null)
            {
                background.color = data.isPlayer ? playerColor : parity;
            }
        }
        else
        {
            if (playerName)
            {
                playerName!.text = EmptyName;
            }
            OutfitManager? outfits = OutfitManager.instance;
            ShowPreview(outfits is not null && outfits ? outfits.GetOutfit(0) : null);
            if (background is not null)
            {
                background.color = parity;
            }
        }
        if (deadIcon)
        {
            deadIcon!.SetActive(data is not null && !data.isAlive);
        }
    }

    private void ShowPreview(OutfitData? outfit)
    {
        if (!skinIcon)
        {
            return;
        }
        Sprite? sprite = outfit?.previewSprite;
        skinIcon!.sprite = sprite;
        // Without a picture the plain image would draw a blank tile over the line.
        skinIcon.enabled = sprite is not null;
    }
}
