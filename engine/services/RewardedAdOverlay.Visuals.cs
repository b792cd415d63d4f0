/*
 * Draws the rewarded video's overlay: a backdrop that passes presses to Click, a framed countdown,
 * a badge and a button that calls Close. BuildVisuals creates everything once and keeps the
 * countdown label and the close button; after that, ShowCountdown changes only the label's text.
 */
using System;
using System.Numerics;

namespace Engine;

public sealed partial class RewardedAdOverlay
{
    /// <summary>The close button's centre, in canvas units from the top-right corner, and its size.</summary>
    public static readonly Vector2 CloseOffset = new(-110f, -110f);
    /// <summary>
    /// With its centre 110 units in from both edges, the 150-unit button spans 35 to 185 units from
    /// the top and from the right.
    /// </summary>
    public static readonly Vector2 CloseSize = new(150f, 150f);

    private Text? _countdownLabel;
    private Action? _onClose;
    private Action? _onClick;

    /// <summary>
    /// Null until BuildVisuals has run.
    /// </summary>
    public Button? CloseButton { get; private set; }

    partial void BuildVisuals()
    {
        var root = StandInUi.Canvas(gameObject);
        // The backdrop takes every press, so nothing under the video reacts while it plays.
        var backdrop = StandInUi.Stretch("Video", root);
        var backdropImage = StandInUi.Panel(backdrop, new Color(0.04f, 0.05f, 0.09f, 0.86f), raycast: true);
        var videoButton = backdrop.gameObject.AddComponent<Button>();
        videoButton.targetGraphic = backdropImage;
        // The backdrop is a button that fills the canvas, so the transition and the press scaling
        // are turned off; otherwise the whole picture would react to each press.
        videoButton.transition = Selectable.Transition.None;
        videoButton.pressedScale = 1f;
        _onClick ??= Click;
        videoButton.onClick.AddListener(_onClick);

        var frame = StandInUi.Rect("Frame", root, StandInUi.Center, new Vector2(0f, 80f), new Vector2(1040f, 1300f));
        StandInUi.Panel(frame, new Color(0.16f, 0.2f, 0.34f, 1f), 60f);
        StandInUi.Label(StandInUi.Rect("Caption", frame, new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(960f, 140f)),
            "Rewarded video", 84, new Color(0.85f, 0.9f, 1f, 1f));
        StandInUi.Label(StandInUi.Rect("Reward In", frame, StandInUi.Center, new Vector2(0f, 170f), new Vector2(960f, 110f)),
            "Reward in", 64, new Color(0.75f, 0.8f, 0.95f, 1f), TextAnchor.MiddleCenter, FontStyle.Normal);
        var ring = StandInUi.Rect("Countdown", frame, StandInUi.Center, new Vector2(0f, -120f), new Vector2(360f, 360f));
        StandInUi.Panel(ring, new Color(1f, 0.78f, 0.2f, 1f), 180f);
        // The label starts from the current CountdownText, so it shows a value before the first
        // ShowCountdown.
        _countdownLabel = StandInUi.Label(StandInUi.Stretch("Seconds", ring), CountdownText, 200, new Color(0.1f, 0.08f, 0.05f, 1f));

        // Anchored to the top-left corner at the same 110 units down as the close button, so the
        // two line up.
        var badge = StandInUi.Rect("Ad Badge", root, new Vector2(0f, 1f), new Vector2(150f, -110f), new Vector2(180f, 110f));
        StandInUi.Panel(badge, new Color(1f, 0.84f, 0.2f, 1f), 30f);
        StandInUi.Label(StandInUi.Stretch("Label", badge), Title, 72, new Color(0.08f, 0.08f, 0.08f, 1f));

        var close = StandInUi.Button("Close", root, new Vector2(1f, 1f), CloseOffset, CloseSize, "X",
            new Color(0.25f, 0.27f, 0.32f, 1f), Color.white, 80);
        _onClose ??= Close;
        close.onClick.AddListener(_onClose);
        CloseButton = close;
    }

    partial void ShowCountdown(string text)
    {
        // Without a label, before BuildVisuals has run, the call does nothing.
        if (_countdownLabel is not null) _countdownLabel.text = text;
    }
}
