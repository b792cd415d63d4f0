/*
 * Covers the outfit catalogue and the loader that puts a hat on a character's head. Catalogue
 * creates a manager, from which tests take outfits by index, by the saved choice, at random or by
 * crowns held; Wearer creates a bare character whose loader hangs the hat under its head. The
 * manager and the tests share PlayerPrefs, where "playerOutfit" holds the chosen index and
 * "rankingScore" the crowns. Hats are counted after a step of Driver, because a replaced hat may
 * linger until the frame ends.
 */
using System.Collections.Generic;
using Engine;
using Game.Tests.Core;
using TalvexCorp;

namespace Game.Tests.Meta;

public class OutfitTests : GameTestBase
{
    private OutfitManager Catalogue()
    {
        // Templates are registered before the manager exists, because an OutfitData looks its
        // template up by name when it is constructed and warns if there is none.
        OutfitCatalogue.RegisterTemplates();
        var manager = new GameObject("Outfits").AddComponent<OutfitManager>();
        return manager;
    }

    private static OutfitLoader Wearer(string name = "Wearer")
    {
        var go = new GameObject(name);
        var head = new GameObject("Head Point");
        head.transform.SetParent(go.transform, false);
        var loader = go.AddComponent<OutfitLoader>();
        // The loader hangs hats under this transform, so tests count its children to see what is
        // worn.
        loader.head = head.transform;
        return loader;
    }

    [Fact]
    public void The_catalogue_holds_the_eighteen_outfits_with_their_templates()
    {
        OutfitManager m = Catalogue();
        Assert.Equal(18, m.GetOutfitCount());
        for (int i = 0; i < 18; i++)
        {
            OutfitData o = m.GetOutfit(i)!;
            Assert.Equal(i, o.index);
            Assert.Equal(OutfitCatalogue.Names[i], o.name);
            // The templates are inactive or may have inactive parts, so the renderer search below
            // includes those.
            Assert.NotNull(o.template);
            // Every outfit but "Empty" has something to see.
            Assert.Equal(i > 0, o.template!.GetComponentsInChildren<MeshRenderer>(true).Length > 0);
        }
        Assert.Equal((6, 50), (m.GetOutfit(1)!.price, m.GetOutfit(1)!.priceGem));
        Assert.Equal((500, 5000), (m.GetOutfit(17)!.price, m.GetOutfit(17)!.priceGem));
    }

    /// <summary>
    /// Both ends clamp: -5 becomes 0 and 18 becomes 17. The saved index goes through the same
    /// limits, so an out-of-range value in PlayerPrefs still yields an outfit.
    /// </summary>
    [Theory]
    [InlineData(-5, "Empty")]
    [InlineData(0, "Empty")]
    [InlineData(3, "Mafia Hat")]
    [InlineData(17, "Crown")]
    [InlineData(18, "Crown")]
    [InlineData(int.MaxValue, "Crown")]
    public void Indices_are_clamped_into_the_catalogue(int index, string name)
    {
        OutfitManager m = Catalogue();
        Assert.Equal(name, m.GetOutfit(index)!.name);
        PlayerPrefs.SetInt("playerOutfit", index);
        Assert.Equal(name, m.LoadSavedOutfit()!.name);
    }

    [Fact]
    public void The_saved_choice_is_the_catalogue_index_even_with_a_second_catalogue_in_the_run()
    {
        OutfitManager first = Catalogue();
        Assert.Equal("Empty", first.LoadSavedOutfit()!.name);
        first.SaveEquipedItem(first.GetOutfit(17)!);
        Assert.Equal(17, PlayerPrefs.GetInt("playerOutfit", 0));

        // The newer manager takes over as instance, and its indices start from 0 again; were they
        // counted on from the first catalogue, outfit 5 would carry 23.
        OutfitManager second = Catalogue();
        Assert.Same(second, OutfitManager.instance);
        Assert.Equal(5, second.GetOutfit(5)!.index);
        Assert.Equal("Crown", second.LoadSavedOutfit()!.name);
        second.SaveEquipedItem(second.GetOutfit(2)!);
        Assert.Equal(2, PlayerPrefs.GetInt("playerOutfit", 0));
    }

    [Fact]
    public void Random_picks_reach_every_outfit_including_empty()
    {
        OutfitManager m = Catalogue();
        // The fixed seed makes the result repeatable, and 1000 draws over 18 outfits leave next to
        // no chance of missing one if the picks are even.
        Engine.Random.InitState(11);
        var seen = new HashSet<int>();
        for (int i = 0; i < 1000; i++)
        {
            seen.Add(m.GetRandomOutfit()!.index);
        }
        Assert.Equal(18, seen.Count);
    }

    /// <summary>
    /// An outfit whose price equals the crowns held counts as unlocked: with 6 crowns the one
    /// priced 6 is passed over and Cone Hat comes next. At 499 the Crown, priced 500, is still
    /// locked; at 500 nothing is left and the result is null.
    /// </summary>
    [Theory]
    [InlineData(0, "Melon Hat")]
    [InlineData(6, "Cone Hat")]
    [InlineData(499, "Crown")]
    [InlineData(500, null)]
    [InlineData(9000, null)]
    public void The_last_locked_outfit_is_the_first_above_the_crowns(int crowns, string? name)
    {
        OutfitManager m = Catalogue();
        PlayerPrefs.SetInt("rankingScore", crowns);
        Assert.Equal(name, m.GetLastOutfitLocked()?.name);
    }

    [Fact]
    public void Two_loads_in_one_frame_leave_one_hat()
    {
        OutfitManager m = Catalogue();
        OutfitLoader loader = Wearer();
        loader.LoadOutfit(m.GetOutfit(1));
        Driver.Step();
        // Two loads without a frame between them: the first must not leave its hat behind when the
        // second replaces it.
        loader.LoadOutfit(m.GetOutfit(2));
        loader.LoadOutfit(m.GetOutfit(3));
        Driver.Step();
        Assert.Equal(1, loader.head!.childCount);
        Assert.Equal("Mafia Hat", loader.head.GetChild(0).name.Replace("(Clone)", "").Trim());
        Assert.Equal("Mafia Hat", loader.GetCurrentOutfit()!.name);
        Assert.Equal(loader.head.position, loader.head.GetChild(0).position);
    }

    [Fact]
    public void A_copied_wearer_swaps_the_hat_it_came_with()
    {
        OutfitManager m = Catalogue();
        OutfitLoader original = Wearer();
        original.LoadOutfit(m.GetOutfit(4));
        // Instantiate copies the hat along with the head, so the copy wears one that its own
        // loader never loaded, and loading must still remove it.
        OutfitLoader copy = Engine.Object.Instantiate(original.gameObject).GetComponent<OutfitLoader>()!;
        Assert.Equal(1, copy.head!.childCount);
        copy.LoadOutfit(m.GetOutfit(5));
        Driver.Step();
        Assert.Equal(1, copy.head.childCount);
        // The original keeps its hat, so the copy's head refers to its own child and not to the
        // original's.
        Assert.Equal(1, original.head!.childCount);
    }

    [Fact]
    public void A_loader_that_never_loaded_wears_empty_and_a_forced_one_ignores_loads()
    {
        OutfitManager m = Catalogue();
        OutfitLoader loader = Wearer();
        Assert.Equal("Empty", loader.GetCurrentOutfit()!.name);
        loader.forceNoOutfit = true;
        loader.LoadOutfit(m.GetOutfit(9));
        Driver.Step();
        Assert.Equal(0, loader.head!.childCount);
        // The refused load is not recorded as the current outfit either.
        Assert.Equal("Empty", loader.GetCurrentOutfit()!.name);
    }

    [Fact]
    public void A_missing_template_is_reported_once_and_wears_nothing()
    {
        // Capture starts before the constructor runs, since that is where the warning is logged.
        using var cap = Debug.Capture();
        var data = new OutfitData(0, "No Such Hat", 0, 0);
        Assert.Null(data.template);
        Assert.True(cap.Contains(DebugLevel.Warning, "No Such Hat"));
        OutfitLoader loader = Wearer();
        loader.LoadOutfit(data);
        Driver.Step();
        Assert.Equal(0, loader.head!.childCount);
        // The outfit still counts as the current one, even though there was nothing to put on the
        // head.
        Assert.Same(data, loader.GetCurrentOutfit());
    }
}
