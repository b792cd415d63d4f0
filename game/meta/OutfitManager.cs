using System.Collections.Generic;
using Engine;

namespace TalvexCorp;

/// <summary>The catalogue of outfits and the player's stored choice.</summary>
public class OutfitManager : ZqBehaviour
{
    private const string SaveKey = "playerOutfit";

    public static OutfitManager? instance;

    public List<OutfitData> outfits = new();

    static OutfitManager()
    {
        EngineLoop.AddResetHook(static () => instance = null);
    }

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        outfits = new List<OutfitData>(OutfitCatalogue.Count);
        for (int i = 0; i < OutfitCatalogue.Count; i++)
        {
            outfits.Add(new OutfitData(i, OutfitCatalogue.Names[i], OutfitCatalogue.Prices[i], OutfitCatalogue.GemPrices[i]));
        }
    }

    public int GetOutfitCount() => outfits.Count;

    /// <summary>The outfit at <paramref name="index"/> clamped into the catalogue; null only for an empty catalogue.</summary>
    public OutfitData? GetOutfit(int index)
    {
        int count = outfits.Count;
        if (count == 0)
        {
            return null;
        }
        return outfits[index < 0 ? 0 : index >= count ? count - 1 : index];
    }

    /// <summary>Any outfit, "Empty" included, with equal odds.</summary>
    public OutfitData? GetRandomOutfit() => GetOutfit(Random.Range(0, outfits.Count));

    public OutfitData? LoadSavedOutfit() => GetOutfit(PlayerPrefs.GetInt(SaveKey, 0));

    public void SaveEquipedItem(OutfitData data) => PlayerPrefs.SetInt(SaveKey, data.index);

    /// <summary>The first outfit whose crown threshold is above the player's crowns, or null when none is.</summary>
    public OutfitData? GetLastOutfitLocked()
    {
        int crowns = game ? game!.GetCrownCount() : PlayerPrefs.GetInt("rankingScore", 0);
        for (int i = 0; i < outfits.Count; i++)
        {
            if (outfits[i].CompareTo(crowns) > 0)
            {
                return outfits[i];
            }
        }
        return null;
    }
}
