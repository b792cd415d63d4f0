using System.Numerics;
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>
/// The cross-promotion box: a video view with the promoted game's name and a button. It registers as
/// the kit's box and keeps its button out of sight; showing, playing and requesting do nothing.
/// </summary>
public sealed class Ads : BaseManager
{
    public static readonly Vector3 HiddenPosition = new(-10000f, 0f, 0f);

    public UtilsAds? utilsAds;
    /// <summary>Where the video would show; the engine has no video player, so the view stays without a texture.</summary>
    public RawImage? view;
    public Text? nameGame;
    public Button? button;

    [SerializeField] private AdJson? _ad;

    /// <summary>The promoted ad; nothing sets it.</summary>
    public AdJson? ad
    {
        get => _ad;
        set => _ad = value;
    }

    protected override void Awake()
    {
        crossPromo = this;
        // The hub's template carries no box: it is made here, under the box's object.
        if (button is null || !button) AdsBoxTemplate.Build(this);
        _HideBox();
    }

    public void Show()
    {
    }

    public void Hide()
    {
    }

    public void Play()
    {
    }

    public void RequestAd()
    {
    }

    private void _HideBox()
    {
        if (button is not null && button) button.transform.localPosition = HiddenPosition;
    }

    private void _ShowBox()
    {
        if (button is null || !button) return;
        button.transform.localPosition = Vector3.Zero;
        if (button.transform is RectTransform rect) rect.anchoredPosition = Vector2.Zero;
    }
}
