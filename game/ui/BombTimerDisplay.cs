using System.Globalization;
using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// The bomb's countdown label inside an indicator: the remaining seconds; from 3 on it pulses and reddens,
/// at 0 it is reset and empty.
/// </summary>
public class BombTimerDisplay : ZqBehaviour
{
    public const int PulseCount = 3;
    private const float PulseScale = 1.25f;
    private const float PulseSeconds = 0.25f;
    private const float RedSeconds = 4f;

    private static readonly string[] CountTexts = BuildCountTexts();
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    [SerializeField] private Image? _image;
    [SerializeField] private Text? _textDisplay;
    [SerializeField] private bool _isRegistered;

    /// <summary>Whether this display follows the scene's bomb.</summary>
    public bool isRegistered => _isRegistered;

    protected override void Update()
    {
        if (_isRegistered) return;
        Bomb? bomb = Bomb.instance;
        if (bomb is null || !bomb) return;
        // Registered once; the bomb skips displays that are destroyed or inactive, so none unregisters.
        bomb.timerDisplays.Add(this);
        _isRegistered = true;
        UpdateCounter(bomb.count);
    }

    public void UpdateCounter(int time)
    {
        if (_textDisplay is null || !_textDisplay)
        {
            _textDisplay = GetComponentInChildren<Text>(true);
        }
        if (_image is null || !_image)
        {
            _image = GetComponent<Image>();
        }
        Transform self = transform;
        if (time == 0)
        {
            StopPulse(self);
            if (_image)
            {
                _image!.color = Color.white;
            }
            SetText("");
            return;
        }
        if (time == PulseCount)
        {
            // A hand-over during the same count asks again: the running pulse goes first, or two yoyos
            // would fight over the scale and the colour.
            StopPulse(self);
            self.TweenScale(new Vector3(PulseScale), PulseSeconds).SetEase(Ease.OutCubic).SetLoops(-1, LoopType.Yoyo).SetRecyclable();
            if (_image)
            {
                Tweens.To(_image!, s_getColor, s_setColor, Red, RedSeconds).SetRecyclable();
            }
            Norvane.ZqManager? hub = zqManager;
            if (hub is not null && hub && hub.soundManager is { } sound && sound)
            {
                sound.PlayEffect("TimerBomb", 1f, 1f);
            }
        }
        SetText(time >= 0 && time < CountTexts.Length ? CountTexts[time] : time.ToString(CultureInfo.InvariantCulture));
    }

    // Made with the class, not on the first warning of the run.
    private static readonly System.Func<Image, Color> s_getColor = static i => i.color;
    private static readonly System.Action<Image, Color> s_setColor = static (i, c) => i.color = c;

    private void StopPulse(Transform self)
    {
        Tweens.Kill(self);
        if (_image)
        {
            Tweens.Kill(_image!);
        }
        self.localScale = Vector3.One;
    }

    private void SetText(string value)
    {
        if (_textDisplay)
        {
            _textDisplay!.text = value;
        }
    }

    private static string[] BuildCountTexts()
    {
        var texts = new string[100];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        }
        return texts;
    }
}
