using Engine;
using Kit.Tests.I18n;
using TalvexCorp.Norvane;

namespace Kit.Tests.Settings;

/// <summary>The booted hub with its settings popup, and clicks as the player makes them.</summary>
public abstract class SettingsTestBase : I18nTestBase
{
    protected ZqManager Hub { get; set; } = null!;

    protected SettingManager Settings => Hub.settingManager!;

    protected SettingsDebugWindow Window => Settings.debugWindow!;

    /// <summary>Boots the hub, lets <paramref name="configure"/> change the configuration before the popup's first frame, and runs that frame.</summary>
    protected void Boot(System.Action<ZqConfig>? configure = null)
    {
        Hub = BootHub();
        configure?.Invoke(Hub.zqConfig!);
        Driver.Step();
    }

    /// <summary>The shipped configuration with the three feature switches as given.</summary>
    protected static (string, string) Config(bool sound = true, bool music = true, bool vibration = true, string? gameKey = null, string[]? samples = null)
    {
        var json = System.Text.Json.Nodes.JsonNode.Parse(System.IO.File.ReadAllText(System.IO.Path.Combine(ShippedResources, "ZqConfigData.json")))!;
        json["SoundEffect"] = sound;
        json["SoundMusic"] = music;
        json["Vibration"] = vibration;
        if (gameKey is not null) json["gameZqId"] = gameKey;
        if (samples is not null)
        {
            var array = new System.Text.Json.Nodes.JsonArray();
            foreach (string sample in samples) array.Add(sample);
            json["ABSamples"] = array;
        }
        return ("ZqConfigData.json", json.ToJsonString());
    }

    /// <summary>Boots over fixture resources: the shipped tables unless <paramref name="tables"/> are given, and the configuration <paramref name="config"/>.</summary>
    protected void BootWith((string, string) config, params (string, string)[] tables) => BootWith(config, false, tables);

    protected void BootWith((string, string) config, bool music, params (string, string)[] tables)
    {
        var files = new (string, string)[tables.Length + 1];
        files[0] = config;
        tables.CopyTo(files, 1);
        UseFixtureResources(tables.Length == 0, music, files);
        Boot();
    }

    protected static void Click(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button!.gameObject.activeInHierarchy, button.name + " is not shown");
        Assert.True(button.IsInteractable(), button.name + " is not interactable");
        button.onClick.Invoke();
    }

    /// <summary>Opens the debug window with two quick clicks on the version line.</summary>
    protected void OpenDebugWindow()
    {
        Settings.Show();
        Click(Settings.bVersion);
        Driver.Step();
        Click(Settings.bVersion);
        Assert.True(Window.gameObject.activeSelf);
    }

    protected void EnterPassword(string password)
    {
        Window.pwdInput!.text = password;
        Click(Window.bPwdOk);
    }
}
