using System;
using System.IO;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// The UI's faces: DejaVu Sans regular, bold, oblique and bold oblique from the system fonts, rasterised once at
/// <see cref="BaseSize"/> pixels with mipmaps (labels are drawn from about a third of that size up to twice it):
/// the upright ones at start-up into the UI atlas, each oblique one when a label first asks for it.
/// The faces are looked for under /usr/share/fonts, or under the folder <see cref="FolderVariable"/> names. A file
/// that is not a whole font is logged and left out (<see cref="FontFile"/>); without a TrueType font, raylib's
/// built-in font serves every style and one line is logged.
/// </summary>
internal static class FontSet
{
    public const int BaseSize = 64;
    // Texels around each glyph in a face's picture, as raylib's loader leaves them.
    private const int GlyphPadding = 4;
    // The solid glyph whose middle the shapes are drawn from. A black square fits inside the font size; the full
    // block (U+2588) is taller than the size, which the atlas packer warns about once per face.
    private const int SolidGlyph = 0x25A0;
    private const string SystemFontRoot = "/usr/share/fonts";

    /// <summary>Names a folder searched for the faces instead of the system's fonts.</summary>
    public const string FolderVariable = "FUSETAG_FONTS";

    private static string FontRoot
    {
        get
        {
            string? folder = Environment.GetEnvironmentVariable(FolderVariable);
            return string.IsNullOrWhiteSpace(folder) ? SystemFontRoot : folder;
        }
    }

    private static Font s_regular, s_bold, s_italic, s_boldItalic;
    // The oblique faces' checked bytes until a label first asks for one: only input placeholders use them, and most
    // screens show none, so they are rasterised then rather than at start-up.
    private static byte[]? s_italicData, s_boldItalicData;
    private static int[] s_codepoints = Array.Empty<int>();
    private static bool s_loaded;
    private static bool s_trueType;
    private static uint s_shapesTexture;

    public static bool IsTrueType => s_trueType;

    public static unsafe void Load()
    {
        if (s_loaded) return;
        s_loaded = true;
        var cps = Codepoints();
        string root = FontRoot;
        // A face that is missing or not whole is left out: the bold and the regular stand in for each other, and
        // each upright face for its oblique one.
        byte[]? regular = ReadWhole(Find(root, "DejaVuSans.ttf"));
        byte[]? bold = ReadWhole(Find(root, "DejaVuSans-Bold.ttf"));
        if (regular is null && bold is null)
        {
            Engine.Debug.LogWarning("[Desktop] no usable TrueType font (DejaVuSans) under " + root + "; using raylib's built-in font");
            s_regular = s_bold = s_italic = s_boldItalic = Raylib.GetFontDefault();
            UiAtlas.Build(Array.Empty<Font>(), Array.Empty<Image>());
            return;
        }
        // The upright faces (nearly every label) go into the UI atlas straight from their glyph pictures; the
        // oblique ones (input placeholders) keep textures of their own.
        var upright = new Font[2];
        var pictures = new Image[2];
        upright[0] = LoadGlyphs(regular ?? bold!, cps, out pictures[0]);
        upright[1] = bold is null || regular is null ? upright[0] : LoadGlyphs(bold, cps, out pictures[1]);
        // Either upright face stands in for the other when it does not rasterise.
        if (upright[1].Glyphs == null) upright[1] = upright[0];
        if (upright[0].Glyphs == null) upright[0] = upright[1];
        if (upright[0].Glyphs == null || !UiAtlas.Build(upright, pictures))
        {
            Engine.Debug.LogWarning("[Desktop] could not load the DejaVuSans faces under " + root + "; using raylib's built-in font");
            for (int i = 0; i < upright.Length; i++)
            {
                if (upright[i].Glyphs != null && (i == 0 || upright[i].Glyphs != upright[0].Glyphs)) FreeGlyphs(upright[i]);
            }
            for (int i = 0; i < pictures.Length; i++)
            {
                if (pictures[i].Data != null) Raylib.UnloadImage(pictures[i]);
            }
            s_regular = s_bold = s_italic = s_boldItalic = Raylib.GetFontDefault();
            UiAtlas.Build(Array.Empty<Font>(), Array.Empty<Image>());
            return;
        }
        s_regular = upright[0];
        s_bold = upright[1];
        s_trueType = true;
        byte[]? italic = ReadWhole(Find(root, "DejaVuSans-Oblique.ttf"));
        byte[]? boldItalic = ReadWhole(Find(root, "DejaVuSans-BoldOblique.ttf"));
        s_italic = s_regular;
        s_boldItalic = s_bold;
        s_italicData = italic;
        s_boldItalicData = boldItalic;
        s_codepoints = cps;
        ShareShapesTexture(s_bold);
    }

    /// <summary>The file's bytes when it reads and is a whole font; otherwise null, with one line saying why.</summary>
    private static byte[]? ReadWhole(string? path)
    {
        if (path is null) return null;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Debug.LogWarning("[Desktop] the font \"" + path + "\" cannot be read (" + e.Message + "); it is not used");
            return null;
        }
        if (FontFile.IsWhole(data, out string problem)) return data;
        Engine.Debug.LogWarning("[Desktop] the font \"" + path + "\" is damaged (" + problem + "); it is not used");
        return null;
    }

    /// <summary>
    /// Plain and rounded rectangles sample the middle of the bold face's solid square glyph, so panels and bold
    /// labels (most of the UI) share one texture and draw in one batch instead of one per switch.
    /// </summary>
    private static void ShareShapesTexture(Font font)
    {
        var rec = Raylib.GetGlyphAtlasRec(font, SolidGlyph);
        if (rec.Width < 8 || rec.Height < 8) return;
        var inner = new Rectangle(rec.X + rec.Width * 0.5f - 1f, rec.Y + rec.Height * 0.5f - 1f, 2f, 2f);
        Raylib.SetShapesTexture(font.Texture, inner);
        s_shapesTexture = font.Texture.Id;
    }

    /// <summary>The texture plain and rounded rectangles are drawn from (raylib's white texel when not shared).</summary>
    public static uint ShapesTexture => s_shapesTexture;

    /// <summary>Releases the faces while their window is still open; the next window loads its own (a texture of a
    /// closed window's context must never be drawn with, its name may belong to another texture by then).</summary>
    public static unsafe void Unload()
    {
        if (!s_loaded) return;
        s_loaded = false;
        if (s_trueType)
        {
            var faces = new[] { s_regular, s_bold, s_italic, s_boldItalic };
            uint atlas = UiAtlas.Texture.Id;
            for (int i = 0; i < faces.Length; i++)
            {
                bool seen = false;
                for (int j = 0; j < i; j++) seen |= faces[j].Recs == faces[i].Recs;
                if (seen || faces[i].Texture.Id == 0 || faces[i].Texture.Id == Raylib.GetFontDefault().Texture.Id) continue;
                if (atlas != 0 && faces[i].Texture.Id == atlas)
                {
                    // The atlas goes once, below; the face's own glyph tables here.
                    Raylib.UnloadFontData(faces[i].Glyphs, faces[i].GlyphCount);
                    Raylib.MemFree(faces[i].Recs);
                }
                else Raylib.UnloadFont(faces[i]);
            }
        }
        UiAtlas.Unload();
        s_regular = s_bold = s_italic = s_boldItalic = default;
        s_italicData = s_boldItalicData = null;
        s_trueType = false;
        s_shapesTexture = 0;
    }

    /// <summary>The face of <paramref name="style"/>; an empty one while no window is open.</summary>
    public static Font Get(Engine.FontStyle style)
    {
        if (!s_loaded && DesktopHost.WindowOpen) Load();
        return style switch
        {
            Engine.FontStyle.Bold => s_bold,
            Engine.FontStyle.Italic => Oblique(ref s_italic, ref s_italicData),
            Engine.FontStyle.BoldAndItalic => Oblique(ref s_boldItalic, ref s_boldItalicData),
            _ => s_regular,
        };
    }

    /// <summary>An oblique face, rasterised on its first use; its upright face stands in when it does not load.</summary>
    private static Font Oblique(ref Font face, ref byte[]? data)
    {
        if (data is null) return face;
        var f = LoadFace(data, s_codepoints);
        data = null;
        if (f.Texture.Id != 0 && f.Texture.Id != Raylib.GetFontDefault().Texture.Id) face = f;
        return face;
    }

    /// <summary>A face's glyphs and their picture, rasterised as raylib's own loader does, without a texture:
    /// the atlas takes the picture. No glyphs (null) when the data does not rasterise.</summary>
    private static unsafe Font LoadGlyphs(byte[] data, int[] cps, out Image picture)
    {
        picture = default;
        var font = new Font { BaseSize = BaseSize, GlyphCount = cps.Length, GlyphPadding = GlyphPadding };
        fixed (byte* d = data)
        fixed (int* c = cps)
        {
            font.Glyphs = Raylib.LoadFontData(d, data.Length, BaseSize, c, cps.Length, FontType.Default);
        }
        if (font.Glyphs == null) return default;
        Rectangle* recs = null;
        picture = Raylib.GenImageFontAtlas(font.Glyphs, &recs, cps.Length, BaseSize, GlyphPadding, 0);
        font.Recs = recs;
        return font;
    }

    private static unsafe void FreeGlyphs(Font font)
    {
        Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
        if (font.Recs != null) Raylib.MemFree(font.Recs);
    }

    // The bytes checked are the bytes rasterised: the file is read once.
    private static unsafe Font LoadFace(byte[] data, int[] cps)
    {
        var f = LoadGlyphs(data, cps, out var picture);
        if (f.Glyphs == null) return Raylib.GetFontDefault();
        if (picture.Data != null) f.Texture = MipmappedTexture(picture, UiAtlas.UsedRows(f, picture));
        if (picture.Data != null) Raylib.UnloadImage(picture);
        if (f.Texture.Id == 0)
        {
            FreeGlyphs(f);
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(f.Texture, TextureWrap.Clamp);
        return f;
    }

    /// <summary>A texture of the picture's first rows (and some blank ones, so the clamped edge is blank on the mip
    /// levels the UI samples) with its mipmaps made on the CPU: the software GL's first mipmap request on a texture
    /// costs several times the averaging.</summary>
    private static unsafe Texture2D MipmappedTexture(Image picture, int rows)
    {
        int bpp = picture.Format == PixelFormat.UncompressedGrayAlpha ? 2 : picture.Format == PixelFormat.UncompressedR8G8B8A8 ? 4 : 0;
        if (bpp == 0) return default;
        int h = Math.Min(picture.Height, (rows + 2 * BlankRows - 1) / BlankRows * BlankRows);
        var chain = new MipChain(picture.Width, h, bpp);
        new ReadOnlySpan<byte>(picture.Data, picture.Width * h * bpp).CopyTo(chain.Data);
        chain.Update(0, 0, picture.Width, h);
        fixed (byte* d = chain.Data)
        {
            var img = new Image { Data = d, Width = picture.Width, Height = h, Mipmaps = chain.Levels, Format = picture.Format };
            return Raylib.LoadTextureFromImage(img);
        }
    }

    // Blank rows kept below a face's last glyph, and the step its texture's height is rounded up to.
    private const int BlankRows = 16;

    private static string? Find(string root, string file)
    {
        string direct = Path.Combine(root, "truetype", "dejavu", file);
        if (File.Exists(direct)) return direct;
        try
        {
            if (!Directory.Exists(root)) return null;
            foreach (var p in Directory.EnumerateFiles(root, file, SearchOption.AllDirectories)) return p;
        }
        catch (Exception) { }
        return null;
    }

    /// <summary>ASCII, Latin-1 and Latin Extended-A (the game's languages), and common punctuation.</summary>
    private static int[] Codepoints()
    {
        var list = new System.Collections.Generic.List<int>(400);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        int[] extra = { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2605, 0x25B6, 0x25BC, SolidGlyph };
        list.AddRange(extra);
        return list.ToArray();
    }
}
