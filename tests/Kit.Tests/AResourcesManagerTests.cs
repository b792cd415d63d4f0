/*
 * Tests the resource loading helpers against text assets registered in memory through
 * Resources.RegisterFactory. Text registers one asset under a path; the tests then load by index,
 * by folder, as JSON or by type and compare what comes back. Log lines are checked separately,
 * since they depend on the activeLogs flags of a booted hub. Missing resources are expected to
 * give empty or default results, not exceptions.
 */
using System;
using Engine;
using TalvexCorp;
using TalvexCorp.Norvane;

namespace Kit.Tests;

public sealed class AResourcesManagerTests : KitTestBase
{
    [Serializable]
    public sealed class Offer
    {
        public string name = "";
        public int gems;
    }

    /// <summary>
    /// The asset is named after the last part of its path, so "Tables/Sub/DE" becomes DE. A path
    /// without a slash is used whole, because LastIndexOf gives -1 and the cut then starts at 0.
    /// </summary>
    private static void Text(string path, string text)
    {
        string name = path.Substring(path.LastIndexOf('/') + 1);
        Resources.RegisterFactory(path, () => new TextAsset(name, text));
    }

    [Fact]
    public void LoadIterator_stops_at_the_first_missing_index()
    {
        Text("Series/p0", "0");
        Text("Series/p1", "1");
        Text("Series/p2", "2");
        Text("Series/p4", "4");

        // Starting at 1 skips p0. The gap at p3 ends the search, so p4 is not returned although it
        // exists.
        var loaded = AResourcesManager.LoadIterator<TextAsset>("Series/p", 1);

        Assert.Equal(new[] { "1", "2" }, Array.ConvertAll(loaded, a => a.text));
        Assert.Empty(AResourcesManager.LoadIterator<TextAsset>("Series/q"));
    }

    [Fact]
    public void LoadDictionary_keys_a_folder_by_asset_name()
    {
        Text("Tables/EN", "{}");
        Text("Tables/FR", "{}");
        Text("Tables/Sub/DE", "{}");

        var tables = AResourcesManager.LoadDictionary<TextAsset>("Tables");

        // DE is left out because it sits in a subfolder. The sorted set fixes the order, which a
        // dictionary does not promise.
        Assert.Equal(new[] { "EN", "FR" }, new System.Collections.Generic.SortedSet<string>(tables.Keys));
        Assert.Empty(AResourcesManager.LoadDictionary<TextAsset>("Nothing"));
    }

    /// <summary>
    /// Only the resource flag matters; having other categories switched on does not let these lines
    /// through.
    /// </summary>
    [Theory]
    [InlineData(ZqConfig.ZqLogCategories.NVResourceLoad, true)]
    [InlineData(ZqConfig.ZqLogCategories.NVRequests | ZqConfig.ZqLogCategories.ApplovinMax, false)]
    [InlineData(ZqConfig.ZqLogCategories.None, false)]
    public void Loader_lines_need_the_resource_flag(ZqConfig.ZqLogCategories flags, bool logged)
    {
        Text("Tables/EN", "{}");
        Text("Tables/FR", "{}");
        BootHub().zqConfig!.activeLogs = flags;
        using var log = Debug.Capture();

        AResourcesManager.LoadDictionary<TextAsset>("Tables");
        // Nothing is registered under this name, so the line with a count of 0 shows that an empty
        // result is logged as well.
        AResourcesManager.LoadIterator<TextAsset>("Tables/X");
        AResourcesManager.LoadJson<Offer>("Offers/none");

        Assert.Equal(logged, log.Contains(DebugLevel.Info, "[Norvane - Ressource Loader] [Tables] : 2 TextAsset load !"));
        Assert.Equal(logged, log.Contains(DebugLevel.Info, "[Norvane - Ressource Loader] [Tables/X] : 0 TextAsset load !"));
        Assert.Equal(logged, log.Contains(DebugLevel.Info, "[Norvane - Ressource Loader] [JSON]: Offers/none not found !"));
    }

    /// <summary>
    /// The log flags live in the hub's configuration, so without a hub the loader must still run,
    /// but silently.
    /// </summary>
    [Fact]
    public void No_hub_means_no_loader_lines()
    {
        Text("Tables/EN", "{}");
        using var log = Debug.Capture();
        AResourcesManager.LoadDictionary<TextAsset>("Tables");
        Assert.False(log.Contains(DebugLevel.Info, AResourcesManager.LogPrefix));
    }

    [Fact]
    public void LoadJson_reads_records_and_wrapped_records()
    {
        Text("Offers/one", "{\"name\":\"Big\",\"gems\":30}");
        Text("Offers/wrapped", "{\"data\":{\"name\":\"Small\",\"gems\":5}}");

        var one = AResourcesManager.LoadJson<Offer>("Offers/one");
        // ObjectJson takes its content from the "data" property, so the offer is read one level
        // deeper than in the first file.
        var wrapped = AResourcesManager.LoadJson<ObjectJson<Offer>>("Offers/wrapped");

        Assert.Equal(("Big", 30), (one!.name, one.gems));
        Assert.Equal(("Small", 5), (wrapped!.data.name, wrapped.data.gems));
    }

    /// <summary>
    /// Null registers nothing and so tests a missing file; the other row tests JSON cut short. Both
    /// give the type's default: null for the Offer class, 0 for int.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{\"name\":")]
    public void LoadJson_gives_the_empty_value_for_a_missing_or_damaged_file(string? text)
    {
        if (text is not null) Text("Offers/bad", text);
        Assert.Null(AResourcesManager.LoadJson<Offer>("Offers/bad"));
        Assert.Equal(0, AResourcesManager.LoadJson<int>("Offers/bad"));
    }

    [Fact]
    public void Load_gives_none_for_a_missing_or_other_typed_resource()
    {
        Text("Maps/Map1", "map");
        Assert.Equal("map", AResourcesManager.Load<TextAsset>("Maps/Map1")!.text);
        // The asset exists but is a TextAsset, so asking for another type gives null and no cast
        // exception.
        Assert.Null(AResourcesManager.Load<GameObject>("Maps/Map1"));
        Assert.Null(AResourcesManager.Load<TextAsset>("Maps/Map2"));
    }
}
