using System;
using Engine;

namespace TalvexCorp;

/// <summary>
/// The main scene in code: the game controller and, under its first child, the canvases with every
/// menu (all inactive until the controller shows one); the level store, the arena loader, the
/// scene-wide managers and the camera rig beside it. Arenas become children of the controller.
/// </summary>
public static partial class MainSceneBuilder
{
    public const string SceneName = "Main";

    // Levels past the last template replay templates from the sixth on, leaving out the first,
    // easiest arenas; with fewer templates than that, from the first.
    private const int FirstRandomMap = 5;

    /// <summary>Creates the scene's objects; call it inside <see cref="SceneManager.LoadScene"/>, which wakes them in execution order.</summary>
    public static void Build()
    {
        var controller = new GameObject("Game");
        var game = controller.AddComponent<Game>();

        GameObject ui = Child(controller, "UI");
        GameObject menus = Child(ui, "MenuCanvas");
        GameObject hud = Child(ui, "HudCanvas");

        game.menuHome = Inactive<MenuHome>(menus, "MenuHome");
        game.menuGame = Inactive<MenuGame>(hud, "MenuGame");
        game.menuLose = Inactive<MenuLose>(menus, "MenuLose");
        game.menuWin = Inactive<MenuWin>(menus, "MenuWin");
        game.menuRevive = Inactive<MenuRevive>(menus, "MenuRevive");
        game.menuOutfit = Inactive<MenuOutfit>(menus, "MenuOutfit");
        game.menuPodium = Inactive<MenuPodium>(menus, "MenuPodium");
        TournamentUI bracket = Inactive<TournamentUI>(menus, "TournamentUI");
        game.rankingAnimation = Inactive<RankingAnimation>(menus, "RankingAnimation");
        game.countdownScreen = Inactive<CountdownScreen>(hud, "CountdownScreen");
        GameObject tutorial = Child(hud, "MenuTutorial");
        tutorial.SetActive(false);
        game.menuTutorial = tutorial;
        game.indicatorManager = Child(hud, "Indicators").AddComponent<IndicatorManager>();

        CurrencyWidgets.AddManager();
        new GameObject("DataManager").AddComponent<DataManager>();
        var loader = new GameObject("ResourcesManager").AddComponent<ResourcesManager>();
        loader.numberMaps = ResourcesManager.CountMaps();
        loader.ignoreFirstMapRandom = Math.Min(FirstRandomMap, Math.Max(0, loader.numberMaps - 1));
        game.modifiersManager = new GameObject("ModifiersManager").AddComponent<ModifiersManager>();
        game.tournamentManager = new GameObject("TournamentManager").AddComponent<TournamentManager>();
        game.tournamentManager.tournamentUI = bracket;
        CameraRigBuilder.Build(new GameObject("CameraRig"));
        new GameObject("OutfitManager").AddComponent<OutfitManager>();
        new GameObject("UsernamesManager").AddComponent<Ostrand.UsernamesManager>();
        BuildMenuScreens(game, menus, hud);
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, false);
        return child;
    }

    private static T Inactive<T>(GameObject parent, string name) where T : Component
    {
        GameObject child = Child(parent, name);
        child.SetActive(false);
        return child.AddComponent<T>();
    }
}
