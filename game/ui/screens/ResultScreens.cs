/*
 * Fills the win and lose menus with their veil, icon, title, crown badge and buttons. Both methods
 * follow the same layout and store the badge and buttons in the menu's fields; no click handler is
 * attached here, so that is left to whoever reads those fields after the build.
 */
using System.Numerics;
using Engine;
using TalvexCorp.Norvane;

namespace TalvexCorp;

/// <summary>The win and lose screens built in code: a title, the crown badge and the two ways home.</summary>
public static class ResultScreens
{
    /// <summary>
    /// Titles hang from the top edge and buttons stand on the bottom one, so a taller screen widens
    /// the gap between them instead of moving either group.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Color WinGold = new(1f, 0.86f, 0.2f, 1f);
    private static readonly Color LoseRed = new(1f, 0.42f, 0.38f, 1f);

    public static void BuildWin(MenuWin menu)
    {
        Transform root = MenuScreens.Fill(menu.gameObject);
        // Made before the other elements so that it draws behind them.
        MenuScreens.Veil(root, new Color(0.05f, 0.10f, 0.30f, 0.35f));
        UiTheme.Icon("Trophy", root, MenuIcons.Trophy, Top, new Vector2(0f, -250f), 260f);
        MenuScreens.Title(root, "WIN_TITLE", Top, new Vector2(0f, -500f), 150, WinGold);
        menu.crownDisplay = MenuScreens.CrownBadge(root, Top, new Vector2(0f, -740f));
        // TournamentScreen.BuildWinControls puts its next-round button at this same place and
        // size, and hides this one and replay during a tournament only if both fields are already
        // set.
        menu.bNext = KitUi.Button("NextButton", root, Bottom, new Vector2(0f, 560f), new Vector2(880f, 270f), UiTheme.Green, "RESULT_NEXT", 120);
        menu.bReplay = KitUi.Button("ReplayButton", root, Bottom, new Vector2(0f, 260f), new Vector2(620f, 190f), UiTheme.Blue, "RESULT_REPLAY", 76);
    }

    public static void BuildLose(MenuLose menu)
    {
        Transform root = MenuScreens.Fill(menu.gameObject);
        MenuScreens.Veil(root, new Color(0.12f, 0.04f, 0.10f, 0.40f));
        UiTheme.Icon("Bomb", root, MenuIcons.Bomb, Top, new Vector2(0f, -250f), 260f);
        MenuScreens.Title(root, "LOSE_TITLE", Top, new Vector2(0f, -500f), 150, LoseRed);
        menu.crownDisplay = MenuScreens.CrownBadge(root, Top, new Vector2(0f, -740f));
        // The video mark says a rewarded video plays first; the label starts after it, whatever its length.
        menu.bSkip = KitUi.Button("SkipLevelButton", root, Bottom, new Vector2(0f, 560f), new Vector2(880f, 270f), UiTheme.Orange,
            "RESULT_SKIP_LEVEL", 100, MenuIcons.Video);
        menu.bReplay = KitUi.Button("ReplayButton", root, Bottom, new Vector2(0f, 260f), new Vector2(620f, 190f), UiTheme.Green, "RESULT_REPLAY", 76);
    }
}
