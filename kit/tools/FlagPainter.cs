/*
 * Rasterises small flags from formulas and saves them as PNG files. WriteAll goes through
 * Languages and encodes what Paint returns for each code. Paint tests a grid of points in each
 * pixel, drops those outside the rounded outline, asks ColorAt for the colour of the rest and
 * averages them. ColorAt works from position alone, so nothing is drawn over anything else: where
 * shapes overlap, the test that comes first wins.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>
/// Draws the language flags of the settings popup (simple, recognisable versions, 3:2, slightly
/// rounded corners) and writes them as the PNGs of "Sprites/I18n/". Run again after adding a language.
/// </summary>
public static class FlagPainter
{
    public const int Width = 96;
    public const int Height = 64;
    /// <summary>
    /// Per axis, so each pixel takes 16 samples and edge alpha moves in sixteenths.
    /// </summary>
    private const int Samples = 4;

    /// <summary>
    /// A code listed here also needs its own case in ColorAt: "EN" relies on the default branch, so
    /// a new code without a case would come out as the Union Flag.
    /// </summary>
    public static readonly string[] Languages = { "DE", "EN", "ES", "FR", "IT", "PT" };

    private static readonly Color Blue = Rgb(0, 85, 164);
    private static readonly Color White = Rgb(255, 255, 255);
    private static readonly Color Red = Rgb(222, 41, 16);
    private static readonly Color UkBlue = Rgb(1, 33, 105);
    private static readonly Color UkRed = Rgb(200, 16, 46);
    private static readonly Color SpainRed = Rgb(198, 11, 30);
    private static readonly Color SpainYellow = Rgb(255, 196, 0);
    private static readonly Color Black = Rgb(20, 20, 20);
    private static readonly Color GermanRed = Rgb(221, 0, 0);
    private static readonly Color Gold = Rgb(255, 206, 0);
    private static readonly Color Green = Rgb(0, 146, 70);
    private static readonly Color ItalyRed = Rgb(206, 43, 55);
    private static readonly Color PortugalGreen = Rgb(0, 102, 0);
    private static readonly Color PortugalRed = Rgb(255, 0, 0);
    private static readonly Color PortugalYellow = Rgb(255, 204, 0);

    /// <summary>RGBA pixels, rows top to bottom, of the flag of <paramref name="lang"/>, or null for a language without one.</summary>
    public static byte[]? Paint(string lang, int width = Width, int height = Height)
    {
        // The match is case-sensitive, so "en" gives null.
        if (Array.IndexOf(Languages, lang) < 0) return null;
        var rgba = new byte[width * height * 4];
        float radius = height * 0.12f;
        for (int py = 0; py < height; py++)
            for (int px = 0; px < width; px++)
            {
                float r = 0, g = 0, b = 0, cover = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        // Samples sit at the centres of a 4 by 4 grid: 0.125, 0.375, 0.625 and
                        // 0.875 of the pixel.
                        float x = px + (sx + 0.5f) / Samples, y = py + (sy + 0.5f) / Samples;
                        if (!InsideRounded(x, y, width, height, radius)) continue;
                        Color c = ColorAt(lang, x / width, y / height, x, y, width, height);
                        r += c.r; g += c.g; b += c.b; cover++;
                    }
                int o = (py * width + px) * 4;
                // Leaves the pixel at transparent zero and avoids dividing by zero below.
                if (cover == 0) continue;
                // Dividing by the covered samples, not all 16, keeps a corner pixel's colour
                // undarkened; alpha alone carries the coverage, so 4 of 16 gives 64.
                rgba[o] = ToByte(r / cover);
                rgba[o + 1] = ToByte(g / cover);
                rgba[o + 2] = ToByte(b / cover);
                rgba[o + 3] = ToByte(cover / (Samples * Samples));
            }
        return rgba;
    }

    /// <summary>Writes every flag as "<paramref name="folder"/>/XX.png"; returns the files written.</summary>
    public static List<string> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        for (int i = 0; i < Languages.Length; i++)
        {
            string file = Path.Combine(folder, Languages[i] + ".png");
            File.WriteAllBytes(file, PngWriter.Encode(Width, Height, Paint(Languages[i])!));
            written.Add(file);
        }
        return written;
    }

    /// <summary>
    /// Stripes use the fractions u and v; round or slanted shapes use pixels x and y, so they keep
    /// their shape at any aspect ratio.
    /// </summary>
    private static Color ColorAt(string lang, float u, float v, float x, float y, int w, int h)
    {
        switch (lang)
        {
            case "FR": return u < 1f / 3f ? Blue : u < 2f / 3f ? White : Red;
            case "IT": return u < 1f / 3f ? Green : u < 2f / 3f ? White : ItalyRed;
            case "DE": return v < 1f / 3f ? Black : v < 2f / 3f ? GermanRed : Gold;
            case "ES": return v < 0.25f || v >= 0.75f ? SpainRed : SpainYellow;
            case "PT":
                {
                    // At 96 by 64 the centre is (38.4, 32), on the green and red border, with
                    // radii of 16 and 10.88.
                    float cx = 0.4f * w, cy = 0.5f * h, dx = x - cx, dy = y - cy;
                    float d2 = dx * dx + dy * dy, outer = 0.25f * h, inner = 0.17f * h;
                    if (d2 <= outer * outer)
                    {
                        if (d2 > inner * inner) return PortugalYellow;
                        // The shield inside the sphere: red with a white heart.
                        float ax = MathF.Abs(dx);
                        // The smaller box goes first; after the red one it would never be reached.
                        if (ax < 0.05f * h && dy > -0.06f * h && dy < 0.07f * h) return White;
                        if (ax < 0.1f * h && dy > -0.11f * h && dy < 0.12f * h) return PortugalRed;
                        return White;
                    }
                    return u < 0.4f ? PortugalGreen : PortugalRed;
                }
            default: return UnionFlag(x, y, w, h);
        }
    }

    private static Color UnionFlag(float x, float y, int w, int h)
    {
        float cx = w * 0.5f, cy = h * 0.5f;
        // The central cross: white band a third of the height, red band a fifth.
        float ax = MathF.Abs(x - cx), ay = MathF.Abs(y - cy);
        // Red precedes the wider white, and both precede the diagonals, so the cross lies on top.
        // At height 64 the half-widths are 6.4 and about 10.7.
        if (ax < h / 10f || ay < h / 10f) return UkRed;
        if (ax < h / 6f || ay < h / 6f) return White;
        // The diagonals, measured across each line from corner to corner.
        float len = MathF.Sqrt(w * (float)w + h * (float)h);
        // Point-to-line distance in pixels. At 96 by 64, point (24, 12) gives 384 / 115.4, about
        // 3.3: between 2.1 and 6.4, so white.
        float d1 = MathF.Abs((x * h) - (y * w)) / len;
        float d2 = MathF.Abs((x * h) + (y * w) - (w * (float)h)) / len;
        float d = MathF.Min(d1, d2);
        if (d < h / 30f) return UkRed;
        if (d < h / 10f) return White;
        return UkBlue;
    }

    private static bool InsideRounded(float x, float y, int w, int h, float r)
    {
        // How far the point lies beyond the corner circle's centre, zero along the straight sides.
        // With r 7.68, (1, 1) falls outside and (1, 32) inside.
        float qx = MathF.Max(MathF.Max(r - x, x - (w - r)), 0f);
        float qy = MathF.Max(MathF.Max(r - y, y - (h - r)), 0f);
        return qx * qx + qy * qy <= r * r;
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    /// <summary>
    /// The cast truncates, so adding 0.5 rounds to nearest.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
