using System.Numerics;
using Engine;
using TalvexCorp.Norvane;

namespace TalvexCorp;

public static partial class MainSceneBuilder
{
    // Arrows stay this far inside the screen's edges (canvas units), so none is cut in half.
    private const float IndicatorInset = 90f;

    /// <summary>Fills the home, revive, win, lose, outfit and podium menus, the ranking panel and the indicators with their screens.</summary>
    private static void BuildMenuScreens(Game game, GameObject menus, GameObject hud)
    {
        MenuScreens.EnsureCanvas(menus, MenuScreens.MenuSortingOrder);
        MenuScreens.EnsureCanvas(hud, MenuScreens.HudSortingOrder);
        hud.AddComponent<NameLabelLayout>();

        HomeScreen.Build(game.menuHome!);
        ReviveScreen.Build(game.menuRevive!);
        ResultScreens.BuildWin(game.menuWin!);
        ResultScreens.BuildLose(game.menuLose!);
        RankingPanel.Build(game.rankingAnimation!);
        Transform stages = new GameObject("Stages").transform;
        OutfitScreen.Build(game.menuOutfit!, stages);
        PodiumScreen.Build(game.menuPodium!, stages);
        if (game.countdownScreen)
        {
            game.countdownScreen!.queueScreen = game.menuHome!.queueScreen;
        }

        GameObject rate = Object.Instantiate(RatePopupView.CreateTemplate());
        rate.name = "ZqRatePopup";
        rate.SetActive(false);
        game.menuHome!.ratePopup = rate.GetComponent<ZqRatePopup>();
        // Asked once per install: a popup that came back at every play would sit over the queue and the match.
        game.menuHome.ratePopup!.showOnce = true;

        if (game.menuGame)
        {
            MatchHud.Build(game.menuGame!, game.countdownScreen);
            if (game.modifiersManager) ModifierHud.Build(game.modifiersManager!, game.menuGame!);
            game.joystick = MatchHud.BuildStick(game.menuGame!);
        }
        if (game.menuTutorial) TutorialScreen.Build(game.menuTutorial!);

        IndicatorManager indicators = game.indicatorManager!;
        // The indicators belong to the in-match display: hidden with it outside a match, and the
        // tutorial can hide the group through the display's field.
        if (game.menuGame)
        {
            if (game.menuGame!.transform is not RectTransform)
            {
                MenuScreens.Fill(game.menuGame.gameObject);
            }
            indicators.transform.SetParent(game.menuGame!.transform, false);
            game.menuGame.bombIndicator = indicators.gameObject;
        }
        var area = indicators.gameObject.AddComponent<RectTransform>();
        area.anchorMin = Vector2.Zero;
        area.anchorMax = Vector2.One;
        area.offsetMin = new Vector2(IndicatorInset, IndicatorInset);
        area.offsetMax = new Vector2(-IndicatorInset, -IndicatorInset);
        indicators.indicatorTemplate = IndicatorTemplate.Build();

        TournamentManager tournament = game.tournamentManager!;
        TournamentScreen.Build(tournament.tournamentUI!, tournament);
        TournamentScreen.BuildWinControls(game.menuWin!, tournament);
    }
}
