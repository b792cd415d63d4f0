/*
 * Builds a grid of outfit tiles in code, lets one frame pass and checks which tiles survive, what
 * they show and what a click saves. Grid supplies the catalogue, the manager and the tiles for the
 * two grid tests. The picture test stands apart: it loads each preview PNG from the output folder
 * and looks at its size and alpha.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Engine;
using Game.Tests.Core;
using TalvexCorp;

namespace Game.Tests.Meta;

/// <summary>The outfit tiles in a grid of their own, and the committed preview pictures they show.</summary>
public class OutfitButtonTests : GameTestBase
{
    private static List<OutfitButton> Grid(int tiles)
    {
        OutfitCatalogue.RegisterTemplates();
        new GameObject("Outfits").AddComponent<OutfitManager>();
        var grid = new GameObject("Grid");
        // The grid stays inactive while it is built, so no tile wakes before its badge is assigned
        // and all its siblings are there.
        grid.SetActive(false);
        var list = new List<OutfitButton>();
        for (int i = 0; i < tiles; i++)
        {
            var tile = new GameObject("Tile" + i);
            tile.transform.SetParent(grid.transform, false);
            tile.AddComponent<Image>();
            // Starts switched off, so a tile found interactable later was opened by OutfitButton
            // itself.
            tile.AddComponent<Button>().interactable = false;
            var picture = new GameObject("Preview");
            picture.transform.SetParent(tile.transform, false);
            picture.AddComponent<Image>();
            var badge = new GameObject("Lock");
            badge.transform.SetParent(tile.transform, false);
            OutfitButton button = tile.AddComponent<OutfitButton>();
            button.crownLockObject = badge;
            list.Add(button);
        }
        grid.SetActive(true);
        return list;
    }

    [Fact]
    public void A_grid_of_twenty_keeps_eighteen_tiles_each_open_with_its_outfits_picture()
    {
        List<OutfitButton> tiles = Grid(20);
        new HeadlessDriver(0.02f).Step();

        // A destroyed engine object converts to false, so this checks that the surplus tile is
        // gone although the list still refers to it.
        Assert.False(tiles[18]);
        Assert.False(tiles[19]);
        for (int i = 0; i < 18; i++)
        {
            OutfitButton tile = tiles[i];
            Assert.Equal(OutfitCatalogue.Names[i], tile.data!.name);
            Assert.True(tile.GetComponent<Button>()!.interactable);
            Assert.False(tile.crownLockObject!.activeSelf);
            // Child 0 is the picture because Grid parents "Preview" before "Lock".
            Assert.Same(tile.data.previewSprite, tile.transform.GetChild(0).GetComponent<Image>()!.sprite);
        }
    }

    [Fact]
    public void A_click_without_a_player_or_an_outfit_screen_still_stores_the_pick()
    {
        List<OutfitButton> tiles = Grid(18);
        new HeadlessDriver(0.02f).Step();

        // Invoking onClick directly needs no pointer or event system.
        tiles[17].GetComponent<Button>()!.onClick.Invoke();

        Assert.Equal(17, PlayerPrefs.GetInt("playerOutfit", -1));
    }

    public static IEnumerable<object[]> Pictures()
    {
        for (int i = 0; i < 18; i++)
        {
            yield return new object[] { i };
        }
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Each_committed_picture_is_square_with_clear_corners_and_a_solid_centre(int index)
    {
        string file = Path.Combine(AppContext.BaseDirectory, "resources", "Outfit Previews", "outfit_preview_" + index + ".png");
        Sprite picture = PngSpriteLoader.Load(file, "outfit_preview_" + index);
        int w = picture.width, h = picture.height;
        Assert.Equal(w, h);
        Assert.True(w >= 128, "a picture of " + w + " pixels is too small for the tiles");
        byte[] rgba = picture.pixels!;
        // Pixels lie row by row, four bytes each with alpha last: in a picture 128 wide, (127, 0)
        // reads byte 127 * 4 + 3 = 511.
        int Alpha(int x, int y) => rgba[(y * w + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(w - 1, 0));
        Assert.Equal(0, Alpha(0, h - 1));
        Assert.Equal(0, Alpha(w - 1, h - 1));
        Assert.Equal(255, Alpha(w / 2, h / 2));
    }
}
