using Engine;
using TalvexCorp.Norvane;

namespace Kit.Tests;

/// <summary>A small hub for the sound and haptics tests: the hub, a configuration in code and the data manager.</summary>
internal static class KitHub
{
    public static ZqManager Create(bool effects = true, bool music = true, bool vibration = true)
    {
        var root = new GameObject("ZqManager");
        root.SetActive(false);
        ZqManager hub = root.AddComponent<ZqManager>();
        hub.zqConfig = new ZqConfig { SoundEffect = effects, SoundMusic = music, Vibration = vibration };
        root.AddComponent<ZqDataManager>();
        root.AddComponent<VibrationManager>();
        root.AddComponent<SoundManager>();
        root.SetActive(true);
        return hub;
    }
}
