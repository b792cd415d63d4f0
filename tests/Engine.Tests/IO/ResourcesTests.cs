/*
 * Checks how Resources turns a path without an extension into an asset, from a registered factory
 * or from a file read by the loader for the requested type. It covers caching of results and
 * failures, folder listings, PNG decoding, case-insensitive lookup and the refusal of paths that
 * leave the root. Resources is static, so each test gets a temp folder as its root, Dispose resets
 * it, and the shared collection prevents parallel runs. Failed loads return null and log instead
 * of throwing, so many tests load twice and count the log lines.
 */
using System;
using System.IO;

namespace Engine.Tests.IO;

[Collection("Engine statics")]
public sealed class ResourcesTests : IDisposable
{
    private readonly TempFolder _root = new();

    public ResourcesTests()
    {
        Resources.ResetForTests(_root.Path);
    }

    public void Dispose()
    {
        Resources.ResetForTests();
        _root.Dispose();
    }

    private void AddFile(string relative, string text)
    {
        string path = Path.Combine(_root.Path, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// A type that Resources cannot know until a test registers a loader for it. It keeps the file
    /// path so that a test can see what the loader was given.
    /// </summary>
    private sealed class Clip
    {
        public Clip(string name, string file)
        {
            Name = name;
            File = file;
        }

        public string Name { get; }

        public string File { get; }
    }

    [Fact]
    public void AFactoryRunsOnceAndItsResultIsKept()
    {
        int runs = 0;
        Resources.RegisterFactory("ZqManager", () => new object[] { ++runs });

        object? first = Resources.Load<object>("ZqManager");
        // An object array satisfies both requested types, so the same cached instance must come
        // back for each.
        object? second = Resources.Load<object[]>("ZqManager");

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void AFailingFactoryIsLoggedOnceAndLoadsAsNull()
    {
        int runs = 0;
        Resources.RegisterFactory("Broken", () => { runs++; throw new InvalidOperationException("boom"); });
        using var cap = Debug.Capture();

        Assert.Null(Resources.Load<object>("Broken"));
        // The failure is remembered: a second load neither runs the factory again nor logs again.
        Assert.Null(Resources.Load<object>("Broken"));

        Assert.Equal(1, runs);
        Assert.Equal(1, cap.Count(DebugLevel.Error, "Building Broken failed"));
    }

    [Fact]
    public void AMissingPathLogsOnceAndReturnsNull()
    {
        using var cap = Debug.Capture();

        Assert.Null(Resources.Load<TextAsset>("Sounds/Effects/Bomb"));
        Assert.Null(Resources.Load<TextAsset>("Sounds/Effects/Bomb"));
        // A second missing path gets its own line, so the warning is limited per path and not to
        // one overall.
        Assert.Null(Resources.Load<TextAsset>("I18n/XX"));

        Assert.Equal(1, cap.Count(DebugLevel.Warning, "[Resources] Not found: Sounds/Effects/Bomb"));
        Assert.Equal(1, cap.Count(DebugLevel.Warning, "[Resources] Not found: I18n/XX"));
    }

    [Fact]
    public void TextAssetsLoadFromFilesWithTheirName()
    {
        // The first three bytes are the UTF-8 byte order mark. It must be missing from text but
        // still be counted in bytes: 3 + 2 = 5.
        File.WriteAllBytes(Path.Combine(_root.Path, "ZqConfigData.json"), new byte[] { 0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}' });
        AddFile("I18n/EN.json", "{\"PLAY\":\"Play\"}");

        TextAsset? config = Resources.Load<TextAsset>("ZqConfigData");
        TextAsset? english = Resources.Load<TextAsset>("I18n/EN");

        Assert.NotNull(config);
        Assert.Equal("ZqConfigData", config.name);
        Assert.Equal("{}", config.text);
        Assert.Equal(5, config.bytes.Length);
        Assert.Equal("{\"PLAY\":\"Play\"}", english!.text);
        // A backslash counts as a slash, so both spellings reach the same cached asset.
        Assert.Same(english, Resources.Load<TextAsset>("I18n\\EN"));
    }

    [Fact]
    public void LoadAllReturnsTheFolderSortedByNameWithFactoriesAndFiles()
    {
        AddFile("I18n/fr.json", "fr");
        AddFile("I18n/EN.json", "en");
        AddFile("I18n/de.txt", "de");
        AddFile("I18n/notes.md", "ignored: no loader");
        AddFile("I18n/Sub/es.json", "not in this folder");
        Resources.RegisterFactory("I18n/Base", () => new TextAsset("Base", "base"));
        Resources.RegisterFactory("I18n/Deeper/x", () => new TextAsset("x", "x"));

        NamedAsset<TextAsset>[] all = Resources.LoadAll<TextAsset>("I18n");

        // The order is ordinal, with capitals before small letters, so EN comes before de. The .md
        // file has no loader, and the entries under Sub and Deeper are not directly in this
        // folder.
        Assert.Equal(new[] { "Base", "EN", "de", "fr" }, Array.ConvertAll(all, a => a.Name));
        Assert.Equal("de", all[2].Asset.text);
    }

    [Fact]
    public void LoadAllOfAMissingFolderIsEmpty()
    {
        using var cap = Debug.Capture();
        Assert.Empty(Resources.LoadAll<TextAsset>("Sounds/Musics"));
        Assert.True(cap.Contains(DebugLevel.Warning, "[Resources] Not found: Sounds/Musics"));
    }

    [Fact]
    public void RegisteredLoadersServeTheirTypeAndExtensions()
    {
        AddFile("Sounds/Effects/Bomb.wav", "RIFF");
        AddFile("Sounds/Effects/Click.ogg", "OggS");
        AddFile("Sounds/Effects/Readme.txt", "text");
        // Extensions may be given with or without the dot and in either case: "wav" finds Bomb.wav
        // and ".OGG" finds Click.ogg.
        Resources.RegisterLoader(new[] { "wav", ".OGG" }, (file, name) => new Clip(name, file));

        Clip? bomb = Resources.Load<Clip>("Sounds/Effects/Bomb");
        NamedAsset<Clip>[] clips = Resources.LoadAll<Clip>("Sounds/Effects");

        Assert.Equal("Bomb", bomb!.Name);
        Assert.EndsWith("Bomb.wav", bomb.File);
        Assert.Equal(new[] { "Bomb", "Click" }, Array.ConvertAll(clips, c => c.Name));
        Assert.Same(bomb, clips[0].Asset);
        // Only a .wav file exists at this path, and the text loader does not take that extension,
        // although the Clip is already cached.
        Assert.Null(Resources.Load<TextAsset>("Sounds/Effects/Bomb"));
    }

    [Fact]
    public void ALoaderThatFailsGivesNullWithOneLine()
    {
        AddFile("Sprites/bad.png", "not a png");
        // The type argument is spelled out because a lambda that only throws gives the compiler no
        // result type to infer.
        Resources.RegisterLoader<Clip>(new[] { ".png" }, (file, name) => throw new InvalidDataException("bad header"));
        using var cap = Debug.Capture();

        Assert.Null(Resources.Load<Clip>("Sprites/bad"));
        Assert.Null(Resources.Load<Clip>("Sprites/bad"));

        Assert.Equal(1, cap.Count(DebugLevel.Warning, "bad header"));
    }

    // A 2 x 1 RGBA picture, one row filter per line as any writer may choose.
    private static byte[] TinyPng(byte filter)
    {
        // One row: the filter byte, then two RGBA pixels of four bytes each, (255, 0, 0, 255) and
        // (0, 0, 255, 0).
        var raw = new byte[] { filter, 255, 0, 0, 255, 0, 0, 255, 0 };
        using var packed = new MemoryStream();
        // The inner block has to end before packed is read, because disposing the stream writes
        // the last compressed data. The final argument keeps packed open after that.
        using (var z = new System.IO.Compression.ZLibStream(packed, System.IO.Compression.CompressionLevel.Fastest, true))
        {
            z.Write(raw);
        }
        using var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        // Width 2 and height 1 as big-endian integers, then 8 bits per channel and colour type 6,
        // which is RGBA.
        Chunk(png, "IHDR", new byte[] { 0, 0, 0, 2, 0, 0, 0, 1, 8, 6, 0, 0, 0 });
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream to, string type, byte[] data)
    {
        // A PNG chunk is length, type, data and CRC, so it needs 12 bytes besides the data. The
        // length counts the data only, while the CRC covers type and data: with 13 data bytes the
        // chunk is 25 long and the CRC starts at 21.
        var chunk = new byte[12 + data.Length];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(chunk, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(chunk, 4);
        data.CopyTo(chunk, 8);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + data.Length), PngCrc.Compute(chunk, 4, data.Length + 4));
        to.Write(chunk);
    }

    /// <summary>
    /// Filter 0 leaves the second pixel as stored, (0, 0, 255, 0). Filter 1 adds the pixel to its
    /// left, giving 0 + 255 = 255 for red and for alpha.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 255, 255)]
    public void PngFilesLoadAsSpritesWithNothingRegistered(byte filter, byte secondRed, byte secondAlpha)
    {
        string path = Path.Combine(_root.Path, "Outfit Previews", "outfit_preview_3.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, TinyPng(filter));

        Sprite? sprite = Resources.Load<Sprite>("Outfit Previews/outfit_preview_3");

        Assert.NotNull(sprite);
        Assert.Equal((2, 1), (sprite!.width, sprite.height));
        // With the "sub" filter the second pixel's bytes add to the first's.
        Assert.Equal(new byte[] { 255, 0, 0, 255, secondRed, 0, 255, secondAlpha }, sprite.pixels);
    }

    [Fact]
    public void ADamagedPngLoadsAsNullWithOneLine()
    {
        AddFile("Sprites/bad.png", "not a png");
        using var cap = Debug.Capture();

        Assert.Null(Resources.Load<Sprite>("Sprites/bad"));
        Assert.Null(Resources.Load<Sprite>("Sprites/bad"));

        Assert.Equal(1, cap.Count(DebugLevel.Warning, "not a PNG file"));
    }

    [Fact]
    public void FilesAreFoundIgnoringCaseWhenThereIsNoExactMatch()
    {
        AddFile("Outfit Previews/outfit_preview_1.json", "{}");

        Assert.EndsWith("outfit_preview_1.json", Resources.FindFile("outfit previews/OUTFIT_PREVIEW_1", new[] { ".json" }));
        // The path matches exactly, but only the extensions passed in are tried.
        Assert.Null(Resources.FindFile("Outfit Previews/outfit_preview_1", new[] { ".txt" }));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("I18n/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win")]
    [InlineData("a//b")]
    [InlineData("")]
    [InlineData("./ZqConfigData")]
    public void PathsThatLeaveTheFolderAreRefused(string path)
    {
        // Placed beside the root, where "../secret" would find it if the path were followed.
        string outside = Path.Combine(Path.GetDirectoryName(_root.Path)!, "secret.txt");
        File.WriteAllText(outside, "secret");
        // This file does exist inside the root, so "./ZqConfigData" is refused for its form and
        // not because nothing is there.
        AddFile("ZqConfigData.json", "{}");
        try
        {
            using var cap = Debug.Capture();
            Assert.Null(Resources.Load<TextAsset>(path));
            Assert.Null(Resources.FindFile(path, new[] { ".txt", ".json" }));
            Assert.True(cap.Contains(DebugLevel.Warning, "[Resources] Not found: "));
        }
        finally
        {
            // It lies outside the test's own folder, so disposing that folder would not remove it.
            File.Delete(outside);
        }
    }

    [Fact]
    public void AFactoryWinsOverAFileAtTheSamePath()
    {
        AddFile("ZqConfigData.json", "file");
        Resources.RegisterFactory("ZqConfigData", () => new TextAsset("ZqConfigData", "code"));

        Assert.Equal("code", Resources.Load<TextAsset>("ZqConfigData")!.text);
    }

    [Fact]
    public void AFactoryResultOfAnotherTypeIsNullWithOneLine()
    {
        Resources.RegisterFactory("ZqManager", () => new object());
        using var cap = Debug.Capture();

        Assert.Null(Resources.Load<TextAsset>("ZqManager"));
        Assert.Null(Resources.Load<TextAsset>("ZqManager"));

        // The mismatch is reported once in place of the "Not found" warning, since something is
        // registered at the path.
        Assert.Equal(1, cap.Count(DebugLevel.Warning, "[Resources] ZqManager is a Object, not a TextAsset"));
        Assert.False(cap.Contains(DebugLevel.Warning, "Not found"));
    }
}
