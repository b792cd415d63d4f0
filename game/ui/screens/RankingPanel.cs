/*
 * Builds the ranking list on the RankingAnimation's own object: a centred panel, a masked window
 * inside it, a column of rows taller than that window, and a separate line for the player. Row
 * makes both kinds of line, so they share size and layout and differ in colour and name label.
 * Build hands the column and the player's line to the animation through its fields, with ranks and
 * scores still holding starting texts.
 */
using System.Numerics;
using Engine;
using TalvexCorp.Norvane;

namespace TalvexCorp;

/// <summary>The ranking panel built in code: a clipped window, a list of rows and the player's own line above them.</summary>
public static class RankingPanel
{
    public const int Rows = 10;
    public const float RowHeight = 124f;
    public const float RowGap = 12f;
    private const float Width = 1040f;
    // The player's line grows to 1.2 times its size while the list slides: rows are narrow enough that it stays
    // inside the window at its largest.
    private const float RowWidth = Width / 1.2f - 8f;
    /// <summary>
    /// Room for 5.6 rows: 5.6 × 136 = 761.6, against 10 × 136 = 1360 for the whole list, which
    /// leaves about 598 to slide.
    /// </summary>
    private const float WindowHeight = 5.6f * (RowHeight + RowGap);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Color RowColor = new(1f, 1f, 1f, 0.94f);
    private static readonly Color PlayerColor = new(0.55f, 0.88f, 0.40f, 1f);

    public static void Build(RankingAnimation ranking)
    {
        GameObject go = ranking.gameObject;
        RectTransform window = go.transform as RectTransform ?? go.AddComponent<RectTransform>();
        window.anchorMin = Centre;
        window.anchorMax = Centre;
        window.pivot = Centre;
        window.anchoredPosition = new Vector2(0f, -40f);
        // The extra 60 on each axis is taken back by the clip's inset of 30 per side, so the
        // visible area is Width by WindowHeight.
        window.sizeDelta = new Vector2(Width + 60f, WindowHeight + 60f);
        UiTheme.Panel(window, new Color(0.10f, 0.16f, 0.40f, 0.92f), 56f);

        RectTransform clip = UiTheme.Stretch("Window", window, 30f);
        clip.gameObject.AddComponent<RectMask2D>();

        RectTransform content = UiTheme.Rect("Content", clip, Top, Vector2.Zero, new Vector2(Width, Rows * (RowHeight + RowGap)));
        // With anchor and pivot both on the top edge, position zero puts row 0 flush with the
        // window's top, and a larger y slides the list up.
        content.pivot = Top;
        content.anchoredPosition = Vector2.Zero;
        for (int i = 0; i < Rows; i++)
        {
            // Rows run down from the content's top: row 3 sits at y = -3 × 136 = -408.
            RectTransform row = Row(content, "Row " + i, -i * (RowHeight + RowGap), RowColor, true);
            // Gives each list row one alpha for its plate, labels and crown together.
            row.gameObject.AddComponent<CanvasGroup>();
        }
        ranking.content = content;

        // Parented to the clip, not the content, so it stays put when the content slides yet is
        // still masked; as the later sibling it draws over the rows.
        RectTransform line = Row(clip, "MyPlayerLine", -ranking.playerPositionInList * (RowHeight + RowGap), PlayerColor, false);
        ranking.myPlayerLine = line;
        // The panel's own rectangle is the window the list slides in.
        ranking.playerPositionInList = System.Math.Min(ranking.playerPositionInList, Rows - 1);
    }

    private static RectTransform Row(Transform parent, string name, float y, Color color, bool withName)
    {
        RectTransform row = UiTheme.Rect(name, parent, Top, new Vector2(0f, y), new Vector2(RowWidth, RowHeight));
        row.pivot = Top;
        // Written with the pivot on the top edge, so y is where the row's top lies, not its
        // middle.
        row.anchoredPosition = new Vector2(0f, y);
        UiTheme.Panel(row, color, 40f);
        // The three text children take their names from RankingAnimation's constants, so rename
        // them there and not here.
        RectTransform rank = UiTheme.Rect(RankingAnimation.RankLabel, row, new Vector2(0f, 0.5f), new Vector2(120f, 0f), new Vector2(200f, RowHeight));
        UiTheme.Label(rank, "#1", 56, UiTheme.Ink);
        RectTransform who = UiTheme.Rect(RankingAnimation.NameLabel, row, new Vector2(0f, 0.5f), new Vector2(400f, 0f), new Vector2(300f, RowHeight));
        // List rows start with an empty name to be filled in later; the player's line carries a
        // fixed, translated one.
        if (withName)
        {
            UiTheme.Label(who, "", 56, UiTheme.Ink, TextAnchor.MiddleLeft);
        }
        else
        {
            KitUi.Translated(who, "RANKING_YOU", 60, UiTheme.Ink, TextAnchor.MiddleLeft);
        }
        UiTheme.Icon("Crown", row, MenuIcons.Crown, new Vector2(1f, 0.5f), new Vector2(-70f, 4f), 84f);
        RectTransform score = UiTheme.Rect(RankingAnimation.ScoreLabel, row, new Vector2(1f, 0.5f), new Vector2(-215f, 0f), new Vector2(170f, RowHeight));
        UiTheme.Label(score, "0", 60, UiTheme.Ink, TextAnchor.MiddleRight);
        return row;
    }
}
