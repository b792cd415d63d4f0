/*
 * Checks the saved level, nickname and character unlocks, and how the arena loader turns a level
 * into a template. Levels are written straight to PlayerPrefs under the key the store reads, then
 * the loader is asked for a map. The loader keeps its last choice in mapLast, so tests set that to
 * null between requests, as the end of a match does. Templates go into a registry shared by the
 * whole process, which is why Dispose removes them again.
 */
using System.Collections.Generic;
using Engine;
using TalvexCorp;

namespace Game.Tests.Core;

public class LevelStoreTests : GameTestBase
{
    /// <summary>
    /// Must stay at or above the largest count a test registers, 20 at present; templates numbered
    /// beyond it would stay behind for later tests.
    /// </summary>
    private const int MostTemplatesRegistered = 30;

    // The templates registered here outlive the test in the resource registry; arenas past the game's own
    // catalogue would otherwise join the next boot's count.
    public override void Dispose()
    {
        for (int i = 0; i < MostTemplatesRegistered; i++)
        {
            // Runs over names that were never registered or already removed, so removing an absent
            // name has to be harmless.
            Resources.UnregisterFactory("Maps/Map" + i);
        }
        base.Dispose();
    }

    private static DataManager NewStore() => new GameObject("DataManager").AddComponent<DataManager>();

    private static void RegisterTemplates(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // A variable of its own per pass, because the factory runs later. Using i in the
            // lambda would make them all build the name with the final count.
            string name = "Map" + i;
            Resources.RegisterFactory("Maps/" + name, () => PlaceholderArena.Build(name));
        }
    }

    // The loader checks its numbers when it wakes up, so they are set before the wake.
    private static ResourcesManager NewLoader(int numberMaps, int ignoreFirstMapRandom)
    {
        EngineLoop.SuspendWake();
        var loader = new GameObject("ResourcesManager").AddComponent<ResourcesManager>();
        loader.numberMaps = numberMaps;
        loader.ignoreFirstMapRandom = ignoreFirstMapRandom;
        EngineLoop.ResumeWake();
        return loader;
    }

    /// <summary>
    /// A null stored value means the key is absent, which reads as level 1: next gives 2, prev
    /// stays at 1. A null in the last column means the key must still be absent, so get doesn't
    /// write. Prev saves its result even at the floor, and lifts a stored -4 to 1.
    /// </summary>
    [Theory]
    [InlineData(null, "next", 2, 2)]
    [InlineData(1, "next", 2, 2)]
    [InlineData(9, "next", 10, 10)]
    [InlineData(null, "prev", 1, 1)]
    [InlineData(1, "prev", 1, 1)]
    [InlineData(7, "prev", 6, 6)]
    [InlineData(-4, "prev", 1, 1)]
    [InlineData(null, "get", 1, null)]
    [InlineData(12, "get", 12, 12)]
    public void Levels_go_up_and_down_but_never_below_one(int? stored, string op, int returned, int? storedAfter)
    {
        if (stored.HasValue)
        {
            PlayerPrefs.SetInt("LEVEL1", stored.Value);
        }
        DataManager store = NewStore();
        int result = op switch
        {
            "next" => store.NextLevel(),
            "prev" => store.PrevLevel(),
            _ => store.GetLevel(),
        };
        Assert.Equal(returned, result);
        Assert.Equal(storedAfter.HasValue, PlayerPrefs.HasKey("LEVEL1"));
        if (storedAfter.HasValue)
        {
            Assert.Equal(storedAfter.Value, PlayerPrefs.GetInt("LEVEL1"));
            Assert.Equal(storedAfter.Value, store.GetLevel());
        }
    }

    /// <summary>
    /// Keys end in the version digit 1. For an unlock the character number comes before it:
    /// character 4 uses NUMCHARACTER41 and character 0 uses NUMCHARACTER01, while the chosen
    /// character is kept under NUMCHARACTER1.
    /// </summary>
    [Fact]
    public void Nickname_and_characters_use_versioned_keys()
    {
        DataManager store = NewStore();
        Assert.Equal("Player", store.GetPseudo());
        Assert.Equal(-1, store.GetNumCharacter());
        store.SetPseudo("Zed");
        store.SetNumCharacter(3);
        Assert.Equal("Zed", PlayerPrefs.GetString("PSEUDO1"));
        Assert.Equal(3, PlayerPrefs.GetInt("NUMCHARACTER1"));

        Assert.False(PlayerPrefs.HasKey("NUMCHARACTER01"));
        Assert.False(store.IsUnlockNumCharacter(4));
        // Asking about character 4 has also unlocked character 0, whose key was absent two lines
        // earlier. The query therefore writes on first use.
        Assert.Equal(1, PlayerPrefs.GetInt("NUMCHARACTER01"));
        Assert.True(store.IsUnlockNumCharacter(0));
        store.UnlockNumCharacter(4);
        Assert.True(store.IsUnlockNumCharacter(4));
        Assert.Equal(1, PlayerPrefs.GetInt("NUMCHARACTER41"));
    }

    /// <summary>
    /// Levels count from 1 and templates from 0, so level 20 is the last with a template of its
    /// own, Map19.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(20, 19)]
    public void Levels_within_the_templates_get_their_own(int level, int template)
    {
        RegisterTemplates(20);
        PlayerPrefs.SetInt("LEVEL1", level);
        NewStore();
        ResourcesManager loader = NewLoader(20, 5);
        Map? map = loader.GetMap();
        Assert.NotNull(map);
        Assert.Equal("Map" + template, map!.gameObject.name);
    }

    [Theory]
    [InlineData(21)]
    [InlineData(40)]
    public void Levels_past_the_end_draw_from_the_ignore_index_on_and_keep_the_draw_until_a_match_ends(int level)
    {
        RegisterTemplates(20);
        PlayerPrefs.SetInt("LEVEL1", level);
        NewStore();
        ResourcesManager loader = NewLoader(20, 5);
        var drawn = new HashSet<string>();
        for (int round = 0; round < 300; round++)
        {
            Map first = loader.GetMap()!;
            int index = int.Parse(first.gameObject.name.Substring(3));
            // With 20 templates and the first 5 left out, the draw may give 5 to 19.
            Assert.InRange(index, 5, 19);
            Assert.Same(first, loader.GetMap());
            Assert.Same(first, loader.mapLast);
            drawn.Add(first.gameObject.name);
            // Without this the loader would return the same template in all rounds.
            loader.mapLast = null;
        }
        // Indexes 5 to 19 make 15 templates. With an even draw, the chance of missing one of them
        // in 300 rounds is about one in 60 million.
        Assert.Equal(15, drawn.Count);
    }

    [Fact]
    public void Templates_are_loaded_once_and_kept()
    {
        RegisterTemplates(3);
        NewStore();
        ResourcesManager loader = NewLoader(3, 0);
        Map first = loader.GetMap()!;
        loader.mapLast = null;
        // No level is stored, so both requests are for Map0. Getting the same object after the
        // reset shows that the loaded template itself is kept, apart from mapLast.
        Assert.Same(first, loader.GetMap());
    }

    /// <summary>
    /// Skipping 20 of 20 templates leaves an empty range, and a negative index is refused too. All
    /// 20 templates are registered, so the null map can only come from the numbers.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "numberMaps is 0")]
    [InlineData(-2, 0, "numberMaps is -2")]
    [InlineData(20, 20, "ignoreFirstMapRandom (20)")]
    [InlineData(20, -1, "ignoreFirstMapRandom (-1)")]
    public void Unusable_numbers_are_logged_at_start_and_give_no_template(int numberMaps, int ignore, string logged)
    {
        RegisterTemplates(20);
        NewStore();
        using var cap = Debug.Capture();
        ResourcesManager loader = NewLoader(numberMaps, ignore);
        Assert.True(cap.Contains(DebugLevel.Error, logged), string.Join("\n", cap.Lines));
        Assert.Null(loader.GetMap());
    }

    /// <summary>
    /// Covers three faults: no factory, a factory that throws, and a template without a Map
    /// component. Level 3 owns Map2, so it alone moves on to Map3; level 4 still gets Map3 as its
    /// own.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("throws")]
    [InlineData("no map")]
    public void A_bad_template_is_logged_on_first_use_and_only_its_level_plays_the_next_one(string fault)
    {
        RegisterTemplates(5);
        switch (fault)
        {
            case "missing":
                Resources.UnregisterFactory("Maps/Map2");
                break;
            case "throws":
                Resources.RegisterFactory("Maps/Map2", () => throw new System.InvalidOperationException("bad arena"));
                break;
            default:
                Resources.RegisterFactory("Maps/Map2", () => Template.Build("Map2", _ => { }));
                break;
        }
        DataManager store = NewStore();
        using var cap = Debug.Capture();
        ResourcesManager loader = NewLoader(5, 0);
        // Waking the loader doesn't try the templates, so the broken one isn't noticed yet.
        Assert.Empty(cap.Lines);

        Map? TemplateOfLevel(int level)
        {
            PlayerPrefs.SetInt("LEVEL1", level);
            // Forgets the previous choice; otherwise the new level would be ignored.
            loader.mapLast = null;
            return loader.GetMap();
        }

        Assert.Equal("Map1", TemplateOfLevel(2)!.name);
        Assert.Equal("Map3", TemplateOfLevel(3)!.name);
        Assert.True(cap.Contains(DebugLevel.Error, "Maps/Map2 is missing or broken; Maps/Map3 is played in its place"), string.Join("\n", cap.Lines));
        Assert.Equal("Map3", TemplateOfLevel(4)!.name);
        Assert.Equal("Map4", TemplateOfLevel(5)!.name);
        int lines = cap.Lines.Count;
        Assert.Equal("Map3", TemplateOfLevel(3)!.name);
        // The second visit to level 3 adds no line, so the fault is reported just the first time.
        Assert.Equal(lines, cap.Lines.Count);
    }

    [Fact]
    public void The_last_template_broken_falls_back_to_the_first_and_none_usable_gives_no_arena()
    {
        RegisterTemplates(2);
        Resources.UnregisterFactory("Maps/Map1");
        NewStore();
        ResourcesManager loader = NewLoader(2, 0);
        PlayerPrefs.SetInt("LEVEL1", 2);
        // Level 2 owns Map1, the last one. The search for a replacement wraps round to Map0.
        Assert.Equal("Map0", loader.GetMap()!.name);

        Resources.UnregisterFactory("Maps/Map0");
        NewStore();
        using var cap = Debug.Capture();
        // A new loader is needed because the first one has already kept Map0 and would still serve
        // it.
        ResourcesManager empty = NewLoader(2, 0);
        Assert.Null(empty.GetMap());
        Assert.True(cap.Contains(DebugLevel.Error, "None of the 2 arena templates could be loaded"));
    }

    [Fact]
    public void The_count_takes_consecutively_named_templates_without_loading_them()
    {
        // A folder of its own keeps the templates under Maps out of the count.
        const string folder = "CountTest";
        int built = 0;
        Resources.RegisterFactory(folder + "/Map0", () => { built++; return PlaceholderArena.Build("Map0"); });
        Resources.RegisterFactory(folder + "/Map1", () => { built++; return PlaceholderArena.Build("Map1"); });
        // A broken template still holds its number: its level falls back when it is first used.
        Resources.RegisterFactory(folder + "/Map2", () => Template.Build("Map2", _ => { }));
        Resources.RegisterFactory(folder + "/Map3", () => { built++; return PlaceholderArena.Build("Map3"); });
        Resources.RegisterFactory(folder + "/Map5", () => PlaceholderArena.Build("Map5"));
        Resources.RegisterFactory(folder + "/Arena4", () => PlaceholderArena.Build("Arena4"));
        // Map0 to Map3 are consecutive. Map4 is absent and Arena4 doesn't fill the gap, so the
        // count stops at 4 and Map5 is not reached.
        Assert.Equal(4, ResourcesManager.CountMaps(folder));
        // The counter sits inside the factories, so 0 shows that counting ran none of those that
        // raise it.
        Assert.Equal(0, built);

        using var cap = Debug.Capture();
        Assert.Equal(0, ResourcesManager.CountMaps("NoSuchFolder"));
    }
}
