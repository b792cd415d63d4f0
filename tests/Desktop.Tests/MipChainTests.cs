/*
 * Checks MipChain on random texels, without a window or GPU. The first theory recomputes level 1
 * from level 0 by hand. The second changes a rectangle, updates only that, and compares the chain
 * with one built whole from the same first level; it then checks that Changed covers each texel
 * that differs. In both, Row writes level 0 and Update must follow to bring the smaller levels up
 * to date.
 */
using System;

namespace Desktop.Tests;

/// <summary>The UI textures' mip levels made on the CPU: box averages of the level above, and a changed rectangle
/// updates (and names for upload) every texel the change reaches.</summary>
public class MipChainTests
{
    private static void Fill(MipChain chain, Random random)
    {
        for (int y = 0; y < chain.Height; y++) random.NextBytes(chain.Row(0, y, chain.Width));
        chain.Update(0, 0, chain.Width, chain.Height);
    }

    [Theory]
    [InlineData(16, 16, 4)]
    [InlineData(13, 7, 4)]
    [InlineData(1, 9, 2)]
    [InlineData(40, 3, 2)]
    public void The_second_level_averages_each_two_by_two_block_of_the_first(int w, int h, int bpp)
    {
        var chain = new MipChain(w, h, bpp);
        // Seeded from the size, so a failing case fails again with the same texels.
        Fill(chain, new Random(w * 31 + h));
        int w1 = chain.LevelWidth(1);
        for (int y = 0; y < chain.LevelHeight(1); y++)
            for (int x = 0; x < w1; x++)
                for (int c = 0; c < bpp; c++)
                {
                    // On an odd size the last row or column is counted twice: at width 13, x = 6
                    // reads column 12 for both halves.
                    int x1 = Math.Min(2 * x + 1, w - 1), y1 = Math.Min(2 * y + 1, h - 1);
                    int sum = chain.Data[(2 * y * w + 2 * x) * bpp + c] + chain.Data[(2 * y * w + x1) * bpp + c]
                        + chain.Data[(y1 * w + 2 * x) * bpp + c] + chain.Data[(y1 * w + x1) * bpp + c];
                    // Adding 2 rounds to the nearest value with halves going up: a sum of 10 gives
                    // 3, a sum of 9 gives 2.
                    Assert.Equal((sum + 2) / 4, chain.Data[chain.Offset(1) + (y * w1 + x) * bpp + c]);
                }
        // The chain must go down to a single texel, also for long thin sizes such as 1 by 9.
        Assert.Equal(1, chain.LevelWidth(chain.Levels - 1) * chain.LevelHeight(chain.Levels - 1));
    }

    [Theory]
    [InlineData(64, 48, 4, 8, 8, 16, 16)]
    [InlineData(64, 48, 4, 0, 0, 1, 1)]
    [InlineData(64, 48, 4, 63, 47, 1, 1)]
    [InlineData(37, 21, 4, 5, 3, 30, 17)]
    [InlineData(100, 6, 2, 49, 0, 3, 6)]
    public void A_changed_rectangle_leaves_the_levels_a_whole_rebuild_makes_and_names_every_texel_it_changed(int w, int h, int bpp, int rx, int ry, int rw, int rh)
    {
        var random = new Random(rx * 7 + ry);
        var chain = new MipChain(w, h, bpp);
        Fill(chain, random);
        // A snapshot of all levels before the change, needed below to tell which texels really
        // differ.
        var before = (byte[])chain.Data.Clone();
        for (int y = ry; y < ry + rh; y++) random.NextBytes(chain.Row(rx, y, rw));
        chain.Update(rx, ry, rw, rh);

        var whole = new MipChain(w, h, bpp);
        // Only level 0 is copied; the full Update makes the rest independently of the partial one.
        for (int y = 0; y < h; y++) chain.Row(0, y, w).CopyTo(whole.Row(0, y, w));
        whole.Update(0, 0, w, h);
        Assert.Equal(whole.Data, chain.Data);

        // An upload of the named rectangles alone brings the texture to this chain, with one texel more on each
        // side (inside the level) for the bilinear samples at a picture's border.
        for (int l = 0; l < chain.Levels; l++)
        {
            var r = chain.Changed[l];
            int lw = chain.LevelWidth(l), lh = chain.LevelHeight(l);
            int margin = l == 0 ? 0 : 1;
            for (int y = 0; y < lh; y++)
                for (int x = 0; x < lw; x++)
                {
                    bool differs = false;
                    // A texel counts as changed when any one of its bytes does.
                    for (int c = 0; c < bpp; c++) differs |= before[chain.Offset(l) + (y * lw + x) * bpp + c] != chain.Data[chain.Offset(l) + (y * lw + x) * bpp + c];
                    if (!differs) continue;
                    // The margin shrinks to nothing at the level's border: a changed texel at x =
                    // 5 needs r.X to be 4 or less, while one at x = 0 needs only r.X = 0.
                    Assert.True(x >= r.X + Math.Min(margin, x) && x < r.X + r.W - Math.Min(margin, lw - 1 - x)
                        && y >= r.Y + Math.Min(margin, y) && y < r.Y + r.H - Math.Min(margin, lh - 1 - y),
                        $"level {l}: texel ({x}, {y}) changed outside ({r.X}, {r.Y}, {r.W}, {r.H}) less its margin");
                }
        }
    }
}
