using System.Numerics;
using Engine;
using TalvexCorp.Norvane;

namespace TalvexCorp;

/// <summary>The revive offer built in code: a veil over the slowing world, the bomb, revive and no-thanks.</summary>
public static class ReviveScreen
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(MenuRevive menu)
    {
        Transform root = MenuScreens.Fill(menu.gameObject);
        MenuScreens.Veil(root, new Color(0.04f, 0.06f, 0.18f, 0.55f));
        MenuScreens.Title(root, "REVIVE_TITLE", Centre, new Vector2(0f, 720f), 130, Color.white);
        UiTheme.Icon("Bomb", root, MenuIcons.Bomb, Centre, new Vector2(0f, 300f), 440f);

        menu.revive = KitUi.Button("ReviveButton", root, Centre, new Vector2(0f, -220f), new Vector2(880f, 280f), UiTheme.Green, "REVIVE_BUTTON", 120);
        // The video tag sits on the button's corner, so the label stays centred whether it shows or not.
        Image tag = UiTheme.Badge("Reward", menu.revive.transform, new Vector2(1f, 1f), new Vector2(-40f, -20f), 170f, UiTheme.Orange, MenuIcons.Video);
        menu.reward = tag.transform.parent!.gameObject;

        menu.skip = KitUi.Button("SkipButton", root, Centre, new Vector2(0f, -560f), new Vector2(600f, 170f), UiTheme.Grey, "REVIVE_NO_THANKS", 64);
    }
}
