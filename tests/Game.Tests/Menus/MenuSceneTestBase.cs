using Engine;
using Game.Tests.Core;
using TalvexCorp;
using TalvexCorp.Norvane;
using Object = Engine.Object;

namespace Game.Tests.Menus;

/// <summary>The kit's hub and the main scene as the app builds them, in a fresh data folder.</summary>
public abstract class MenuSceneTestBase : GameTestBase
{
    protected TalvexCorp.Game Controller = null!;

    protected ZqManager Hub => ZqManager.instance!;

    protected static StandInSettings Stand => Services.Settings;

    /// <summary>Boots on the placeholder arena, or with <paramref name="realArenas"/> on the game's own; with
    /// <paramref name="level"/> stored first, as a returning player has it (level 1 is the tutorial).</summary>
    protected void Boot(bool realArenas = false, int? level = null)
    {
        if (level is int l)
        {
            PlayerPrefs.SetInt("LEVEL1", l);
        }
        GameBoot.RegisterResources();
        if (!realArenas)
        {
            Game.Tests.Core.TestArenas.UsePlaceholders();
        }
        EngineHost.RunStartupHooks(new[] { KitBoot.Assembly });
        SceneManager.LoadScene(MainSceneBuilder.SceneName, MainSceneBuilder.Build);
        Driver.Step();
        Controller = Object.FindObjectOfType<TalvexCorp.Game>()!;
        Assert.NotNull(Controller);
    }

    protected int Level => Controller.dataManager!.GetLevel();

    protected void Click(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button!.gameObject.activeInHierarchy, button.name + " is not on screen");
        Assert.True(button.interactable, button.name + " does not take clicks");
        button.onClick.Invoke();
    }

    /// <summary>Steps until a rewarded video can be shown (the stand-in fills one a second after the hub starts).</summary>
    protected void WaitForRewarded()
    {
        Assert.True(Driver.RunUntil(() => Hub.adsManager!.IsRewardedAdReady(), 600), "no rewarded video became ready");
    }
}
