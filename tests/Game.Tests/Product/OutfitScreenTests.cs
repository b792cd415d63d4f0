/*
 * Takes the outfit screen through its whole round: opened from home, a tile clicked, back home,
 * and the app restarted. A pick has to show in four places that must agree: the preview character
 * on the screen, the player's character in the arena, the stored playerOutfit preference and the
 * mark on the tile. Tiles are addressed by their place in the grid, which Tiles() establishes by
 * sorting, and OpenOutfits must run before a tile is clicked. The last test reads the back icon's
 * pixels to find which way its arrow points.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using TalvexCorp;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Product;

/// <summary>The outfit screen as a player reaches it: the Outfits button at home, a click on a tile, back home.</summary>
public class OutfitScreenTests : ProductTestBase
{
    private MenuOutfit Screen => Game.menuOutfit!;

    private List<OutfitButton> Tiles()
    {
        var tiles = new List<OutfitButton>(Screen.GetComponentsInChildren<OutfitButton>());
        // Sorted by place under the parent, so a tile's number here does not depend on the order
        // in which the search returns components.
        tiles.Sort((a, b) => a.transform.GetSiblingIndex().CompareTo(b.transform.GetSiblingIndex()));
        return tiles;
    }

    private void OpenOutfits()
    {
        Click(Game.menuHome!.bOutfit);
        Assert.Equal(States.Outfit, Game.state);
        // The camera brain blends over to the outfit stage.
        RunFor(1f);
    }

    /// <summary>
    /// Null when no hat is worn, which lets the tests tell a hat really on the head from an outfit
    /// that is merely named as current.
    /// </summary>
    private static string? HatOn(OutfitLoader loader) => loader.CurrentHat is GameObject hat ? hat.name : null;

    [Fact]
    public void Outfits_opens_the_screen_where_every_tile_shows_its_picture_and_can_be_clicked_with_no_crowns()
    {
        BootApp(seed: 3, level: 2);
        Assert.Equal(0, Game.GetCrownCount());

        OpenOutfits();

        Assert.True(Screen.gameObject.activeInHierarchy);
        Assert.False(Game.menuHome!.gameObject.activeInHierarchy);
        Assert.Equal("0", Screen.crownDisplay!.text);
        Assert.Equal(MenuOutfit.ShownPriority, Screen.outfitVCam!.Priority);
        Assert.True(Vector3.Distance(Camera.main!.transform.position, Screen.character!.transform.position) < 15f,
            "the main camera is not at the outfit stage");
        List<OutfitButton> tiles = Tiles();
        Assert.Equal(OutfitCatalogue.Count, tiles.Count);
        for (int i = 0; i < tiles.Count; i++)
        {
            // The tile's place must equal its outfit's index, because the tests pick tiles by
            // place and expect that same number in the stored preference.
            Assert.Equal(i, tiles[i].data!.index);
            Assert.True(tiles[i].GetComponent<Button>()!.interactable, "tile " + i + " is locked");
            Sprite? shown = tiles[i].transform.GetChild(0).GetComponent<Image>()!.sprite;
            Assert.NotNull(shown);
            // Compared by reference, so the tile must show its own outfit's picture and not just
            // any sprite.
            Assert.Same(tiles[i].data!.previewSprite, shown);
        }
        // The preview wears the saved outfit, "Empty" on a first run.
        Assert.Equal("Empty", Screen.character!.GetCurrentOutfit()!.name);
    }

    [Theory]
    [InlineData(17, "Crown")]
    [InlineData(5, "Flower Crown")]
    [InlineData(1, "Melon Hat")]
    public void A_tile_click_wears_the_outfit_on_both_characters_and_stores_it_without_taking_anything(int tile, string outfit)
    {
        BootApp(seed: 3, level: 2);
        int gems = CurrencyManager.Instance!.GetCurrency(CurrencyManager.CurrencyType.Gem);
        OpenOutfits();

        Click(Tiles()[tile]);

        Assert.Equal(outfit, Screen.character!.GetCurrentOutfit()!.name);
        // The click has to reach the character in the arena at once, not only the preview.
        Assert.Equal(outfit, PlayerCharacter!.outfitLoader!.GetCurrentOutfit()!.name);
        Assert.NotNull(HatOn(Screen.character));
        Assert.NotNull(HatOn(PlayerCharacter.outfitLoader));
        // The default of -1 keeps a missing preference from passing for tile 0.
        Assert.Equal(tile, PlayerPrefs.GetInt("playerOutfit", -1));
        Assert.Equal(0, Game.GetCrownCount());
        // Compared with the total read before the click, so the check holds whatever amount the
        // player starts with.
        Assert.Equal(gems, CurrencyManager.Instance.GetCurrency(CurrencyManager.CurrencyType.Gem));
        Assert.Equal("0", Screen.crownDisplay!.text);
    }

    [Fact]
    public void Back_returns_home_on_the_same_arena_and_the_screen_shows_the_new_pick_when_opened_again()
    {
        BootApp(seed: 3, level: 2);
        // Map and character are remembered before the visit, to show that going to the screen and
        // back keeps the same objects.
        Map arena = Game.map!;
        Player character = (Player)PlayerCharacter!;
        OpenOutfits();
        Click(Tiles()[9]);

        Click(Screen.back);
        Step(2);

        Assert.Equal(States.Home, Game.state);
        Assert.True(Game.menuHome!.mainScreen!.activeInHierarchy);
        Assert.False(Screen.gameObject.activeInHierarchy);
        Assert.Equal(0, Screen.outfitVCam!.Priority);
        Assert.Same(arena, Game.map);
        // A reference can stay equal after its object is destroyed, so the map's own truth value
        // is checked too.
        Assert.True(arena, "the arena was rebuilt");
        Assert.Same(character, PlayerCharacter);
        Assert.Equal("Captain Hat", character.outfitLoader!.GetCurrentOutfit()!.name);

        OpenOutfits();
        Assert.Equal("Captain Hat", Screen.character!.GetCurrentOutfit()!.name);
    }

    [Fact]
    public void The_next_run_wears_the_stored_outfit()
    {
        BootApp(seed: 3, level: 2);
        OpenOutfits();
        Click(Tiles()[13]);
        Click(Screen.back);

        // Starts the app again with another seed, so the outfit found afterwards has to come from
        // what was stored.
        RestartApp(seed: 4);

        Assert.Equal(States.Home, Game.state);
        Assert.Equal("Diving Helmet", PlayerCharacter!.outfitLoader!.GetCurrentOutfit()!.name);
        Assert.NotNull(HatOn(PlayerCharacter.outfitLoader));
        OpenOutfits();
        Assert.Equal("Diving Helmet", Screen.character!.GetCurrentOutfit()!.name);
    }

    // The tile that reads as chosen: its mark shown and its face no longer the plain white of the others.
    private List<int> MarkedTiles()
    {
        var marked = new List<int>();
        List<OutfitButton> tiles = Tiles();
        for (int i = 0; i < tiles.Count; i++)
        {
            Transform? mark = tiles[i].transform.Find("Selected");
            Color face = tiles[i].GetComponent<Image>()!.color;
            // A face counts as plain only if all three channels are above 0.9; a tint that lowers
            // one of them is enough to read as chosen.
            bool plain = face.r > 0.9f && face.g > 0.9f && face.b > 0.9f;
            bool shown = mark is not null && mark.gameObject.activeInHierarchy;
            // Mark and tint must agree. A shown mark on a white face fails, and so does a tinted
            // face without a mark, so the returned list never hides a half-updated tile.
            Assert.True(shown != plain, "tile " + i + " is half marked (mark " + shown + ", face " + face + ")");
            if (shown) marked.Add(i);
        }
        return marked;
    }

    [Fact]
    public void The_worn_outfit_s_tile_is_marked_and_the_mark_moves_to_the_tile_clicked()
    {
        BootApp(seed: 3, level: 2);
        OpenOutfits();
        // On a first run the saved outfit is the one at index 0, so its tile is marked before any
        // click.
        Assert.Equal(new[] { 0 }, MarkedTiles());

        Click(Tiles()[6]);
        // Comparing the whole list also proves that the previous tile lost its mark.
        Assert.Equal(new[] { 6 }, MarkedTiles());
        Click(Tiles()[2]);
        Assert.Equal(new[] { 2 }, MarkedTiles());

        // Back home and in again: still the stored pick.
        Click(Screen.back);
        OpenOutfits();
        Assert.Equal(new[] { 2 }, MarkedTiles());
    }

    [Fact]
    public void The_back_button_s_icon_is_an_arrow_pointing_left()
    {
        BootApp(seed: 3, level: 2);
        OpenOutfits();
        Image icon = Screen.back!.transform.GetChild(0).Find("Icon")!.GetComponent<Image>()!;
        Assert.True(icon.gameObject.activeInHierarchy);
        Sprite picture = icon.sprite!;
        // Four bytes a pixel, row after row, with alpha as the fourth.
        byte[] rgba = picture.pixels!;
        // Drawn as shown: turned half a turn, its left is the picture's right.
        bool turned = System.MathF.Abs(icon.rectTransform.localEulerAngles.Z - 180f) < 1f;
        int n = picture.width;
        // Counts the opaque pixels in each column as it appears on screen. Which way the rows run
        // makes no difference to a count per column.
        var heights = new int[n];
        for (int x = 0; x < n; x++)
        {
            for (int y = 0; y < picture.height; y++)
            {
                // In a picture 64 wide, the pixel at x = 10, y = 2 has its alpha at (2 * 64 + 10)
                // * 4 + 3 = 555. If the icon is turned, it is counted in column 63 - 10 = 53.
                if (rgba[(y * n + x) * 4 + 3] > 128) heights[turned ? n - 1 - x : x]++;
            }
        }
        int tallest = 0, at = 0;
        for (int x = 0; x < n; x++)
        {
            // The strict comparison keeps the leftmost of equally tall columns.
            if (heights[x] > tallest) { tallest = heights[x]; at = x; }
        }
        // The head is the tallest part and sits in the left half; the right quarter is a thin shaft.
        Assert.True(at < n / 2, "the icon's tallest column is at " + at + " of " + n + ": it does not point left");
        // For a width of 64 this covers columns 48 to 63. With a tallest column of 40 pixels, none
        // of them may hold more than 16, which rules out a second head on the right.
        for (int x = n * 3 / 4; x < n; x++)
        {
            Assert.True(heights[x] <= tallest * 0.4f, "column " + x + " of the icon is " + heights[x] + " tall of " + tallest + ": no shaft there");
        }
    }
}
