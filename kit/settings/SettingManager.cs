using Engine;

namespace TalvexCorp.Norvane;

/// <summary>The settings popup's place on the hub; the popup comes with the settings work.</summary>
[ExecutionOrder(-10)]
public sealed class SettingManager : BaseManager
{
    public static readonly Color COLOR_ON = new(1f, 1f, 1f, 1f);
    public static readonly Color COLOR_OFF = new(0.7f, 0.7f, 0.7f, 1f);

    protected override void Awake()
    {
        var hub = Hub;
        if (hub is not null) hub.settingManager = this;
    }
}
