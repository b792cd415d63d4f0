/*
 * Works on raw RGBA bytes, four per pixel and row by row, that pass between FlagPainter, PngWriter
 * and PngSpriteLoader. Painted flags are sampled at single points and compared whole with the
 * decoded files, while random and damaged data exercise the writer and reader without the painter.
 */
using System;
using System.IO;
using Engine;
using TalvexCorp.Norvane;

namespace Kit.Tests.I18n;

/// <summary>
/// The flag pictures: the shipped PNGs are exactly what the painter draws (set FUSETAG_WRITE_FLAGS=1
/// to write them again into resources/Sprites/I18n), the PNG reader and writer agree, and damage is refused.
/// </summary>
public sealed class FlagPictureTests : KitTestBase
{
    [Fact]
    public void ShippedFlagsMatchThePainter()
    {
        if (Environment.GetEnvironmentVariable("FUSETAG_WRITE_FLAGS") == "1")
        {
            // Writes into the source tree, while the check below reads the copy beside the test
            // binaries, so new pictures are compared only once they have been copied there.
            FlagPainter.WriteAll(Path.Combine(RepositoryRoot(), "resources", "Sprites", "I18n"));
        }
        string folder = Path.Combine(AppContext.BaseDirectory, "resources", "Sprites", "I18n");
        foreach (string lang in FlagPainter.Languages)
        {
            string file = Path.Combine(folder, lang + ".png");
            Assert.True(File.Exists(file), file + " is missing");
            var sprite = PngSpriteLoader.Decode(File.ReadAllBytes(file), lang);
            Assert.Equal(FlagPainter.Width, sprite.width);
            Assert.Equal(FlagPainter.Height, sprite.height);
            // Compares each byte, so any change to the painter's output needs the pictures written
            // again.
            Assert.Equal(FlagPainter.Paint(lang), sprite.pixels);
        }
    }

    [Theory]
    [InlineData("FR", 0.15f, 0.5f, 0, 85, 164)]
    [InlineData("FR", 0.5f, 0.5f, 255, 255, 255)]
    [InlineData("FR", 0.85f, 0.5f, 222, 41, 16)]
    [InlineData("IT", 0.15f, 0.5f, 0, 146, 70)]
    [InlineData("IT", 0.85f, 0.5f, 206, 43, 55)]
    [InlineData("DE", 0.5f, 0.15f, 20, 20, 20)]
    [InlineData("DE", 0.5f, 0.5f, 221, 0, 0)]
    [InlineData("DE", 0.5f, 0.85f, 255, 206, 0)]
    [InlineData("ES", 0.8f, 0.1f, 198, 11, 30)]
    [InlineData("ES", 0.8f, 0.5f, 255, 196, 0)]
    [InlineData("PT", 0.15f, 0.15f, 0, 102, 0)]
    [InlineData("PT", 0.85f, 0.15f, 255, 0, 0)]
    [InlineData("EN", 0.5f, 0.5f, 200, 16, 46)]
    [InlineData("EN", 0.3f, 0.1f, 1, 33, 105)]
    public void FlagsShowTheirColours(string lang, float u, float v, int r, int g, int b)
    {
        var px = FlagPainter.Paint(lang)!;
        // Scales the fractions to a whole column and row, then takes (row * Width + column) * 4 as
        // the index of the red byte. Row 0 is the top: DE is dark at v 0.15 and yellow at 0.85.
        // Both fractions must stay below 1.
        int o = ((int)(v * FlagPainter.Height) * FlagPainter.Width + (int)(u * FlagPainter.Width)) * 4;
        Assert.Equal(new[] { r, g, b, 255 }, new int[] { px[o], px[o + 1], px[o + 2], px[o + 3] });
    }

    [Fact]
    public void CornersAreRoundedAndUnknownLanguagesHaveNoFlag()
    {
        var px = FlagPainter.Paint("FR")!;
        // Byte 3 is the alpha of the top-left pixel, so 0 means the corner is cut away.
        Assert.Equal(0, px[3]);
        Assert.Null(FlagPainter.Paint("XX"));
    }

    [Fact]
    public void WriterAndReaderRoundTripEveryByte()
    {
        // The fixed seed repeats the same bytes in each run, and the unequal sides would expose
        // swapped width and height.
        var rng = new System.Random(7);
        var rgba = new byte[13 * 5 * 4];
        rng.NextBytes(rgba);
        var sprite = PngSpriteLoader.Decode(PngWriter.Encode(13, 5, rgba), "noise");
        Assert.Equal(13, sprite.width);
        Assert.Equal(5, sprite.height);
        Assert.Equal(rgba, sprite.pixels);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(20)]
    [InlineData(40)]
    public void DamagedPicturesAreRefused(int offset)
    {
        var png = PngWriter.Encode(4, 4, new byte[64]);
        // In the PNG layout, offset 0 lies in the signature and 20 in the header's height field,
        // while 40 falls after the header chunk, which ends at 32.
        png[offset] ^= 0x5A;
        Assert.Throws<InvalidDataException>(() => PngSpriteLoader.Decode(png, "bad"));
        Assert.Throws<InvalidDataException>(() => PngSpriteLoader.Decode(png.AsSpan(0, png.Length / 2).ToArray(), "cut"));
    }

    internal static string RepositoryRoot()
    {
        // Climbs from the binaries to the nearest folder with the solution file, and throws when
        // the top of the drive is reached without one.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "FuseTag.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("no FuseTag.slnx above " + AppContext.BaseDirectory);
    }
}
