/*
 * Draws the debugger as a titled panel with one text row per settings line and a Close button. The
 * rows copy the text present when BuildVisuals runs, so lines added later would not show. The
 * button leads to Close, which destroys the whole overlay object.
 */
using System;
using System.Numerics;

namespace Engine;

public sealed partial class MediationDebuggerOverlay
{
    private Action? _onClose;

    partial void BuildVisuals()
    {
        var root = StandInUi.Canvas(gameObject);
        var panel = StandInUi.Stretch("Debugger", root, 40f);
        StandInUi.Panel(panel, new Color(0.08f, 0.1f, 0.14f, 0.96f), 40f, raycast: true);
        StandInUi.Label(StandInUi.Rect("Title", panel, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(1000f, 120f)),
            "Mediation debugger (stand-in)", 64, new Color(1f, 0.84f, 0.2f, 1f));
        var list = StandInUi.Rect("Settings", panel, new Vector2(0.5f, 1f), new Vector2(0f, -1100f), new Vector2(1040f, 1700f));
        // The layout group stacks the rows, which all start at the same centre position. Nine
        // lines, 130 high and 24 apart, need 9 × 130 + 8 × 24 = 1362 units, within the list's
        // 1700.
        var layout = list.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 24f;
        layout.childForceExpandHeight = false;
        for (int i = 0; i < _lines.Count; i++)
        {
            var row = StandInUi.Rect("Line " + i, list, StandInUi.Center, Vector2.Zero, new Vector2(1040f, 130f));
            StandInUi.Label(row, _lines[i], 44, new Color(0.9f, 0.92f, 0.96f, 1f), TextAnchor.MiddleLeft, FontStyle.Normal);
        }
        _onClose ??= Close;
        StandInUi.Button("Close", panel, new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(420f, 150f),
            "Close", new Color(0.3f, 0.5f, 0.9f, 1f), Color.white, 60).onClick.AddListener(_onClose);
    }
}
