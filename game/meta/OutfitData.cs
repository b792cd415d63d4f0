using System;
using Engine;

namespace TalvexCorp;

/// <summary>One outfit of the catalogue: its number, its template and its two prices.</summary>
public class OutfitData : IComparable<int>
{
    public const string TemplateFolder = "Outfits/";
    public const string PreviewPrefix = "Outfit Previews/outfit_preview_";

    /// <summary>How many outfits were made in this run. Indices are not taken from it: a second
    /// catalogue in one run would otherwise number its outfits from 18 on and no longer match the saved choice.</summary>
    public static int outfitCount;

    public int index;
    public GameObject? template;

    /// <summary>The outfit's picture for the outfit screen and the bracket; null when the file is missing (logged once).</summary>
    public Sprite? previewSprite;

    public int price;
    public int priceGem;

    public OutfitData(int index, string templateName, int cost, int priceGem)
    {
        outfitCount++;
        this.index = index;
        name = templateName;
        template = Resources.Load<GameObject>(TemplateFolder + templateName);
        if (template is null)
        {
            Debug.LogWarning("[OutfitData] No outfit template \"" + TemplateFolder + templateName + "\"; the outfit shows nothing");
        }
        previewSprite = Resources.Load<Sprite>(PreviewPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        price = cost;
        this.priceGem = priceGem;
    }

    /// <summary>The resource name of the outfit's template.</summary>
    public string name { get; }

    public virtual int CompareTo(int value) => price < value ? -1 : price == value ? 0 : 1;

    public override string ToString() => name;
}
