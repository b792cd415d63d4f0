using System;

namespace Engine;

/// <summary>
/// The stand-in's rewarded video: a modal overlay with "Ad" and a countdown in unscaled time (the game
/// stands at time scale 0 meanwhile). Running out earns the reward; the close button ends it early
/// without one. Either way the owner hears once and the overlay removes itself.
/// </summary>
public sealed partial class RewardedAdOverlay : MonoBehaviour
{
    public const string Title = "Ad";

    // Whole seconds shown by the countdown, made once so the countdown never formats text per frame.
    private static readonly string[] s_seconds = MakeSecondTexts(60);

    [SerializeField] private float _remaining;
    [SerializeField] private RewardedAdOverlayState _state;
    [SerializeField] private int _shownSecond = -1;

    private Action<RewardedAdOverlay, bool>? _finished;
    private Action<RewardedAdOverlay>? _clicked;

    public RewardedAdOverlayState State => _state;

    public float Remaining => _remaining;

    /// <summary>The countdown's text: the whole seconds left, rounded up.</summary>
    public string CountdownText => SecondText(_shownSecond);

    /// <summary>Opens an overlay that lives across scene loads until it finishes.</summary>
    public static RewardedAdOverlay Open(float seconds, Action<RewardedAdOverlay, bool> finished, Action<RewardedAdOverlay>? clicked)
    {
        var go = new GameObject("RewardedAdOverlay");
        DontDestroyOnLoad(go);
        var overlay = go.AddComponent<RewardedAdOverlay>();
        overlay._remaining = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        overlay._state = RewardedAdOverlayState.Playing;
        overlay._finished = finished;
        overlay._clicked = clicked;
        overlay.RefreshCountdown();
        overlay.BuildVisuals();
        return overlay;
    }

    /// <summary>The close button: ends the video early, without the reward.</summary>
    public void Close()
    {
        if (_state != RewardedAdOverlayState.Playing) return;
        Finish(RewardedAdOverlayState.Closed);
    }

    /// <summary>A press on the video itself.</summary>
    public void Click()
    {
        if (_state == RewardedAdOverlayState.Playing) _clicked?.Invoke(this);
    }

    protected internal override void Update()
    {
        if (_state != RewardedAdOverlayState.Playing) return;
        _remaining -= Time.unscaledDeltaTime;
        if (_remaining <= 0f)
        {
            _remaining = 0f;
            RefreshCountdown();
            Finish(RewardedAdOverlayState.Rewarded);
            return;
        }
        RefreshCountdown();
    }

    private void RefreshCountdown()
    {
        int second = (int)MathF.Ceiling(_remaining);
        if (second == _shownSecond) return;
        _shownSecond = second;
        ShowCountdown(SecondText(second));
    }

    private void Finish(RewardedAdOverlayState state)
    {
        _state = state;
        var finished = _finished;
        _finished = null;
        _clicked = null;
        Destroy(gameObject);
        finished?.Invoke(this, state == RewardedAdOverlayState.Rewarded);
    }

    partial void BuildVisuals();

    partial void ShowCountdown(string text);

    private static string SecondText(int second) =>
        second >= 0 && second < s_seconds.Length ? s_seconds[second] : second.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string[] MakeSecondTexts(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }
}
