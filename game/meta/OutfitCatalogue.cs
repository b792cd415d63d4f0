using System;
using Engine;

namespace TalvexCorp;

/// <summary>The fixed catalogue of outfits in display order, and the registration of their templates.</summary>
public static class OutfitCatalogue
{
    public static readonly string[] Names =
    {
        "Empty", "Melon Hat", "Cone Hat", "Mafia Hat", "Winter Hat", "Flower Crown", "Cactus Hat", "Antenna", "Alien Hat",
        "Captain Hat", "Astro Hat", "Military Helmet", "Dino Hat", "Diving Helmet", "Knight Helmet", "Horned Helmet",
        "Gladiator Helmet", "Crown",
    };

    /// <summary>Crown thresholds.</summary>
    public static readonly int[] Prices = { 0, 6, 12, 16, 20, 25, 30, 40, 50, 60, 80, 100, 150, 200, 250, 300, 400, 500 };

    public static readonly int[] GemPrices = { 0, 50, 100, 140, 200, 250, 300, 400, 500, 600, 800, 1000, 1500, 2000, 2500, 3000, 4000, 5000 };

    public static int Count => Names.Length;

    /// <summary>Serves every outfit's template from code at "Outfits/" + its name.</summary>
    public static void RegisterTemplates()
    {
        for (int i = 0; i < Names.Length; i++)
        {
            string name = Names[i];
            Resources.RegisterFactory(OutfitData.TemplateFolder + name, () => OutfitModels.Build(name));
        }
    }

    /// <summary>The catalogue position of <paramref name="name"/>, or -1.</summary>
    public static int IndexOf(string name) => Array.IndexOf(Names, name);
}
