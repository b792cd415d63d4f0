using System;
using Engine;

namespace TalvexCorp;

/// <summary>The way out of a result menu: through the interstitial request, back home with the same or the next level.</summary>
public static class ResultFlow
{
    /// <summary>Asks for an interstitial whose continuation is <paramref name="next"/>; none is ever shown, so it runs at once.</summary>
    public static void Interstitial(ZqBehaviour menu, Action next)
    {
        Norvane.AdsManager? ads = Ads(menu);
        if (ads is null)
        {
            next();
            return;
        }
        ads.ShowInterstitial(next, -1f, false);
    }

    /// <summary>Home, after advancing the stored level by one when <paramref name="nextLevel"/>.</summary>
    public static void GoHome(ZqBehaviour menu, bool nextLevel)
    {
        if (nextLevel)
        {
            DataManager? data = menu.dataManager;
            if (data)
            {
                data!.NextLevel();
            }
            else
            {
                Debug.LogError("[Menus] No level store: the level cannot advance");
            }
        }
        Game? controller = menu.game;
        if (controller)
        {
            controller!.state = Game.States.Home;
        }
    }

    public static Norvane.AdsManager? Ads(ZqBehaviour menu)
    {
        Norvane.ZqManager? hub = menu.zqManager;
        Norvane.AdsManager? ads = hub is not null && hub ? hub.adsManager : null;
        return ads is not null && ads ? ads : null;
    }
}
