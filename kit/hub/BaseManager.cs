using Engine;

namespace TalvexCorp.Norvane;

/// <summary>Base of the kit's managers: the hub and cross-promotion statics and quit-aware destruction.</summary>
public abstract class BaseManager : MonoBehaviour
{
    private static ZqManager? ZQMANAGER;
    private static Ads? CROSSPROMO;

    protected bool isQuitting;

    static BaseManager()
    {
        EngineLoop.AddResetHook(ClearStatics);
    }

    /// <summary>The hub; set by the hub's wake-up step, so every manager on its template finds it in its own.</summary>
    public ZqManager? zqManager
    {
        get => ZQMANAGER;
        protected set => ZQMANAGER = value;
    }

    public Ads? crossPromo
    {
        get => CROSSPROMO;
        protected set => CROSSPROMO = value;
    }

    /// <summary>The hub as every kit class sees it, or null before one exists.</summary>
    internal static ZqManager? Hub => ZQMANAGER is not null && ZQMANAGER ? ZQMANAGER : null;

    protected override void OnApplicationQuit()
    {
        isQuitting = true;
    }

    protected override void OnDestroy()
    {
        // Objects inactive at quit get no quit step, so the loop's own flag counts as well.
        if (!isQuitting && !EngineLoop.IsQuitting) OnDestroyNotQuitting();
    }

    protected virtual void OnDestroyNotQuitting()
    {
    }

    private static void ClearStatics()
    {
        ZQMANAGER = null;
        CROSSPROMO = null;
    }
}
