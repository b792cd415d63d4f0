using System.Numerics;
using Engine;
using TalvexCorp.Norvane;

namespace TalvexCorp;

/// <summary>
/// The bracket screen built in code: a title, the scrollable bracket (qualifiers on the left, semi-finals in
/// the middle, the final on the right) and the start and leave buttons; and the win menu's control that
/// advances the bracket, shown only while a tournament runs.
/// </summary>
public static class TournamentScreen
{
    // Names are read on the unzoomed overview, where the four qualifiers fill the view's height.
    public const float LineHeight = 50f;
    public const float BlockWidth = 384f;
    private const float HeaderHeight = 50f;
    private const float BlockPadding = 10f;
    private const float ColumnStep = 404f;
    private const float QualifierStep = 476f;
    private const int NameSize = 40;

    public static readonly Vector2 ContentSize = new(1600f, 2400f);

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color TitleGold = new(1f, 0.86f, 0.2f, 1f);
    private static readonly Color BlockColor = new(0.08f, 0.14f, 0.34f, 0.82f);
    private static readonly Color EvenLine = new(1f, 1f, 1f, 0.95f);
    private static readonly Color OddLine = new(0.88f, 0.91f, 0.97f, 0.95f);
    private static readonly Color PlayerLine = new(1f, 0.86f, 0.2f, 1f);
    private static readonly Color OutVeil = new(0.05f, 0.08f, 0.20f, 0.55f);

    /// <summary>Fills the bracket screen's object; its buttons call <paramref name="manager"/>.</summary>
    public static void Build(TournamentUI screen, TournamentManager manager)
    {
        Transform root = MenuScreens.Fill(screen.gameObject);
        MenuScreens.Veil(root, new Color(0.05f, 0.10f, 0.30f, 0.8f));
        MenuScreens.Title(root, "TOURNAMENT_TITLE", Top, new Vector2(0f, -200f), 120, TitleGold);

        RectTransform viewport = UiTheme.Stretch("Viewport", root);
        viewport.offsetMin = new Vector2(20f, 480f);
        viewport.offsetMax = new Vector2(-20f, -300f);
        viewport.gameObject.AddComponent<RectMask2D>();
        // Wider and taller than the blocks: zoomed twice onto an outer block, the content must still cover the
        // view, or the first drag would snap it back against an edge.
        RectTransform content = UiTheme.Rect("Content", viewport, Centre, Vector2.Zero, ContentSize);
        screen.content = content;
        BuildBlocks(content);

        var scroll = screen.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = viewport;
        scroll.movementType = ScrollRect.MovementType.Elastic;
        scroll.enabled = false;

        Button start = KitUi.Button("StartButton", root, Bottom, new Vector2(0f, 330f), new Vector2(880f, 250f), UiTheme.Green, "TOURNAMENT_START_MATCH", 100);
        start.onClick.AddListener(manager.StartTournamentGame);
        screen.bExit = KitUi.Button("ExitButton", root, Bottom, new Vector2(0f, 110f), new Vector2(520f, 160f), UiTheme.Red, "TOURNAMENT_EXIT", 64);
    }

    /// <summary>
    /// In a tournament the win menu's way on is the next round: its own next and replay buttons hide while
    /// one runs, and a next-round button takes their place.
    /// </summary>
    public static Button BuildWinControls(MenuWin menu, TournamentManager manager)
    {
        Transform root = menu.transform;
        Button next = KitUi.Button("NextRoundButton", root, Bottom, new Vector2(0f, 560f), new Vector2(880f, 270f), UiTheme.Purple,
            "RESULT_NEXT", 120, MenuIcons.Trophy);
        next.onClick.AddListener(manager.ShowAdAndNextRound);
        next.gameObject.AddComponent<EnableOnTournament>().enable = true;
        if (menu.bNext)
        {
            menu.bNext!.gameObject.AddComponent<EnableOnTournament>().enable = false;
        }
        if (menu.bReplay)
        {
            menu.bReplay!.gameObject.AddComponent<EnableOnTournament>().enable = false;
        }
        return next;
    }

    // Children 0 to 6 of the content are the blocks of matches 0 to 6, in that order.
    private static void BuildBlocks(RectTransform content)
    {
        for (int m = 0; m < TournamentManager.MatchCount; m++)
        {
            TournamentManager.TournamentState stage = MatchData.StageOf(m);
            int lines = TournamentManager.PlayerCountOf(stage);
            Block(content, m, lines, BlockPosition(m), StageKey(stage));
        }
    }

    /// <summary>Qualifiers stacked in the left column, each semi-final level with its two qualifiers, the final in the middle.</summary>
    public static Vector2 BlockPosition(int matchId)
    {
        if (matchId < 4)
        {
            return new Vector2(-ColumnStep, (1.5f - matchId) * QualifierStep);
        }
        if (matchId < 6)
        {
            return new Vector2(0f, matchId == 4 ? QualifierStep : -QualifierStep);
        }
        return new Vector2(ColumnStep, 0f);
    }

    private static string StageKey(TournamentManager.TournamentState stage) => stage switch
    {
        TournamentManager.TournamentState.SemiFinal => "TOURNAMENT_SEMI_FINALS",
        TournamentManager.TournamentState.Final => "TOURNAMENT_FINAL",
        _ => "TOURNAMENT_QUALIFIERS",
    };

    private static void Block(RectTransform content, int matchId, int lineCount, Vector2 position, string headerKey)
    {
        float height = HeaderHeight + lineCount * LineHeight + 2f * BlockPadding;
        RectTransform block = UiTheme.Rect("Match" + matchId, content, Centre, position, new Vector2(BlockWidth, height));
        UiTheme.Panel(block, BlockColor, 28f);

        // The lines' holder must stay the block's first child.
        RectTransform lines = UiTheme.Stretch("Lines", block);
        lines.offsetMin = new Vector2(BlockPadding, BlockPadding);
        lines.offsetMax = new Vector2(-BlockPadding, -(HeaderHeight + BlockPadding));
        for (int i = 0; i < lineCount; i++)
        {
            Line(lines, i);
        }

        RectTransform header = UiTheme.Rect("Header", block, Top, new Vector2(0f, -(BlockPadding + HeaderHeight * 0.5f)), new Vector2(BlockWidth, HeaderHeight));
        KitUi.Translated(header, headerKey, 38, Color.white);
    }

    private static void Line(RectTransform lines, int index)
    {
        var go = new GameObject("Line" + index);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(lines, false);
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(1f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.anchoredPosition = new Vector2(0f, -index * LineHeight);
        rt.sizeDelta = new Vector2(0f, LineHeight - 4f);
        Image background = UiTheme.Panel(rt, EvenLine, 14f);

        var entry = go.AddComponent<TournamentEntry>();
        entry.evenColor = EvenLine;
        entry.oddColor = OddLine;
        entry.playerColor = PlayerLine;
        background.color = (index & 1) == 1 ? OddLine : EvenLine;

        RectTransform iconRect = UiTheme.Rect("Skin", rt, new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(40f, 40f));
        var icon = iconRect.gameObject.AddComponent<Image>();
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        entry.skinIcon = icon;

        RectTransform nameRect = UiTheme.Stretch("Name", rt);
        nameRect.offsetMin = new Vector2(54f, 0f);
        nameRect.offsetMax = new Vector2(-44f, 0f);
        entry.playerName = UiTheme.Label(nameRect, TournamentEntry.EmptyName, NameSize, UiTheme.Ink, TextAnchor.MiddleLeft);

        RectTransform dead = UiTheme.Stretch("Out", rt);
        UiTheme.Panel(dead, OutVeil, 14f);
        UiTheme.Icon("Bomb", dead, MenuIcons.Bomb, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), 40f);
        dead.gameObject.SetActive(false);
        entry.deadIcon = dead.gameObject;
    }
}
