using Engine;

namespace TalvexCorp.Norvane;

/// <summary>
/// The store-rating popup of the home screen: a row of stars; a rating at or above
/// <see cref="minValueForRedirect"/> stars opens the store page, a lower one the improvement step.
/// A submitted rating is stored as done before the completion is raised, so it is rewarded once.
/// It does not register on the hub.
/// </summary>
public partial class ZqRatePopup : BaseManager
{
    public static string RATE_POPUP_SHOWN = "RATE_POPUP_SHOWN";
    public static string RATE_POPUP_DONE = "RATE_POPUP_DONE";
    public const string StorePagePrefix = "market://details?id=";

    [SerializeField] protected GameObject? _starsWindow;
    [SerializeField] protected StarButton[] _bStars = System.Array.Empty<StarButton>();
    [SerializeField] protected Button? _bStarClose;
    [SerializeField] protected GameObject? _improvementWindow;
    [SerializeField] protected Button? _bImprovementSubmit;
    [SerializeField] protected Sprite? _iEmptyStar;
    [SerializeField] protected Sprite? _iStar;

    public int initialValue = -1;
    public int minValueForRedirect = 4;
    public bool showOnce;

    /// <summary>True when a rating was submitted, false when the popup was closed.</summary>
    public GameEvent<bool> onComplete = new();

    protected override void Awake()
    {
        InitPopup(-1);
        InitButtons();
    }

    public virtual void InitPopup(int initialValue = -1)
    {
        SetActive(_starsWindow, true);
        SetActive(_improvementWindow, false);
        SelectStar(initialValue >= 0 ? initialValue : this.initialValue, false);
    }

    public virtual void Show(int initialValue = -1)
    {
        if (GetRatePopupDone()) return;
        if (showOnce && GetRatePopupShown()) return;
        gameObject.SetActive(true);
        InitPopup(initialValue);
        SetRatePopupShown(true);
    }

    public bool GetRatePopupShown() => ADataManager.GetBool(RATE_POPUP_SHOWN, false);

    public void SetRatePopupShown(bool shown) => ADataManager.SetBool(RATE_POPUP_SHOWN, shown);

    public bool GetRatePopupDone() => ADataManager.GetBool(RATE_POPUP_DONE, false);

    public void SetRatePopupDone(bool done) => ADataManager.SetBool(RATE_POPUP_DONE, done);

    /// <summary>Places the view's parts (the editor's job on a template built in code).</summary>
    public void SetView(GameObject starsWindow, StarButton[] stars, Button close, GameObject improvementWindow, Button submit, Sprite emptyStar, Sprite star)
    {
        _starsWindow = starsWindow;
        _bStars = stars;
        _bStarClose = close;
        _improvementWindow = improvementWindow;
        _bImprovementSubmit = submit;
        _iEmptyStar = emptyStar;
        _iStar = star;
    }

    /// <summary>The number of star buttons.</summary>
    public int StarCount => _bStars.Length;

    protected virtual void InitButtons()
    {
        if (_bStarClose is not null && _bStarClose) _bStarClose.onClick.AddListener(Close);
        if (_bImprovementSubmit is not null && _bImprovementSubmit) _bImprovementSubmit.onClick.AddListener(SubmitImprovement);
        for (int i = 0; i < _bStars.Length; i++)
        {
            var star = _bStars[i];
            var button = star is null ? null : star.button;
            if (button is null || !button) continue;
            int index = i;
            button.onClick.AddListener(() => SelectStar(index, true));
        }
    }

    protected virtual void SelectStar(int index, bool submit = true)
    {
        for (int i = 0; i < _bStars.Length; i++)
        {
            var star = _bStars[i];
            var image = star is null ? null : star.image;
            if (image is not null && image) image.sprite = i <= index ? _iStar : _iEmptyStar;
        }
        if (!submit) return;
        if (index < minValueForRedirect - 1)
        {
            SetActive(_improvementWindow, true);
            SetActive(_starsWindow, false);
            return;
        }
        Submit();
        gameObject.SetActive(false);
        OpenStorePage();
    }

    protected virtual void Submit()
    {
        SetActive(_starsWindow, false);
        // Stored first: a listener that shows the popup again, or pays a reward, sees the rating as done.
        SetRatePopupDone(true);
        onComplete.Invoke(true);
    }

    /// <summary>The store page; the desktop has no store application, so the address is only logged there.</summary>
    protected virtual void OpenStorePage()
    {
        string url = StorePagePrefix + Application.identifier;
        if (!Application.isMobilePlatform)
        {
            Debug.Log("[ZqRatePopup] Store page (not opened on the desktop): " + url);
            return;
        }
        Application.OpenURL(url);
    }

    private void Close()
    {
        gameObject.SetActive(false);
        onComplete.Invoke(false);
    }

    private void SubmitImprovement()
    {
        gameObject.SetActive(false);
        Submit();
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go is not null && go) go.SetActive(active);
    }
}
