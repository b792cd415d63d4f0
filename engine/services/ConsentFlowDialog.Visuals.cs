/*
 * Builds the consent dialog's canvas in code: a dimming shade, a box with the question, and two
 * buttons. Open runs it once per dialog, and the buttons lead back through Accept or Decline to
 * the single answer path.
 */
using System;
using System.Numerics;

namespace Engine;

public sealed partial class ConsentFlowDialog
{
    private Action? _onAccept;
    private Action? _onDecline;

    public Button? AcceptButton { get; private set; }

    public Button? DeclineButton { get; private set; }

    partial void BuildVisuals()
    {
        var root = StandInUi.Canvas(gameObject);
        StandInUi.Panel(StandInUi.Stretch("Shade", root), new Color(0f, 0f, 0f, 0.6f), raycast: true);
        var box = StandInUi.Rect("Dialog", root, StandInUi.Center, Vector2.Zero, new Vector2(1040f, 900f));
        StandInUi.Panel(box, new Color(0.97f, 0.97f, 0.98f, 1f), 48f, raycast: true);
        StandInUi.Label(StandInUi.Rect("Title", box, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(940f, 120f)),
            "Your privacy", 76, new Color(0.1f, 0.12f, 0.2f, 1f));
        StandInUi.Label(StandInUi.Rect("Question", box, StandInUi.Center, new Vector2(0f, 80f), new Vector2(900f, 300f)),
            Question, 56, new Color(0.2f, 0.22f, 0.3f, 1f), TextAnchor.MiddleCenter, FontStyle.Normal);
        // Held in fields, so each listener is one delegate instance that a repeated build would
        // reuse instead of allocating again.
        _onAccept ??= Accept;
        _onDecline ??= Decline;
        // Offsets of +230 and -230 put the button centres 460 apart; at 400 wide each, that leaves
        // a gap of 60.
        AcceptButton = StandInUi.Button("Accept", box, new Vector2(0.5f, 0f), new Vector2(230f, 140f), new Vector2(400f, 150f),
            "Accept", new Color(0.3f, 0.75f, 0.4f, 1f), Color.white, 60);
        AcceptButton.onClick.AddListener(_onAccept);
        DeclineButton = StandInUi.Button("Decline", box, new Vector2(0.5f, 0f), new Vector2(-230f, 140f), new Vector2(400f, 150f),
            "Decline", new Color(0.55f, 0.58f, 0.65f, 1f), Color.white, 60);
        DeclineButton.onClick.AddListener(_onDecline);
    }
}
