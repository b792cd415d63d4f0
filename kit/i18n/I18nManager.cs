using Engine;

namespace TalvexCorp.Norvane;

/// <summary>Localisation's place on the hub, with the tables' holder and the change event; lookups come with the localisation work.</summary>
[ExecutionOrder(-14)]
public sealed class I18nManager : BaseManager
{
    public I18nResourcesManager? i18NResourcesManager;

    /// <summary>Raised after every language change.</summary>
    public GameEvent onChange = new();

    protected override void Awake()
    {
        var hub = Hub;
        if (hub is not null) hub.i18nManager = this;
    }
}
