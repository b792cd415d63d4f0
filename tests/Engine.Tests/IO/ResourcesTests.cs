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
        Assert.Null(Resources.Load<TextAsset>("I18n/XX"));

        Assert.Equal(1, cap.Count(DebugLevel.Warning, "[Resources] Not found: Sounds/Effects/Bomb"));
        Assert.Equal(1, cap.Count(DebugLevel.Warning, "[Resources] Not found: I18n/XX"));
    }

    [Fact]
    public void TextAssetsLoadFromFilesWithTheirName()
    {
        File.WriteAllBytes(Path.Combine(_root.Path, "ZqConfigData.json"), new byte[] { 0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}' });
        AddFile("I18n/EN.json", "{\"PLAY\":\"Play\"}");

        TextAsset? config = Resources.Load<TextAsset>("ZqConfigData");
        TextAsset? english = Resources.Load<TextAsset>("I18n/EN");

        Assert.NotNull(config);
        Assert.Equal("ZqConfigData", config.name);
        Assert.Equal("{}", config.text);
        Assert.Equal(5, config.bytes.Length);
        Assert.Equal("{\"PLAY\":\"Play\"}", english!.text);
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
        Resources.RegisterLoader(new[] { "wav", ".OGG" }, (file, name) => new Clip(name, file));

        Clip? bomb = Resources.Load<Clip>("Sounds/Effects/Bomb");
        NamedAsset<Clip>[] clips = Resources.LoadAll<Clip>("Sounds/Effects");

        Assert.Equal("Bomb", bomb!.Name);
        Assert.EndsWith("Bomb.wav", bomb.File);
        Assert.Equal(new[] { "Bomb", "Click" }, Array.ConvertAll(clips, c => c.Name));
        Assert.Same(bomb, clips[0].Asset);
        Assert.Null(Resources.Load<TextAsset>("Sounds/Effects/Bomb"));
    }

    [Fact]
    public void ALoaderThatFailsGivesNullWithOneLine()
    {
        AddFile("Sprites/bad.png", "not a png");
        Resources.RegisterLoader<Clip>(new[] { ".png" }, (file, name) => throw new InvalidDataException("bad header"));
        using var cap = Debug.Capture();

        Assert.Null(Resources.Load<Clip>("Sprites/bad"));
        Assert.Null(Resources.Load<Clip>("Sprites/bad"));

        Assert.Equal(1, cap.Count(DebugLevel.Warning, "bad header"));
    }

    [Fact]
    public void FilesAreFoundIgnoringCaseWhenThereIsNoExactMatch()
    {
        AddFile("Outfit Previews/outfit_preview_1.json", "{}");

        Assert.EndsWith("outfit_preview_1.json", Resources.FindFile("outfit previews/OUTFIT_PREVIEW_1", new[] { ".json" }));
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
        string outside = Path.Combine(Path.GetDirectoryName(_root.Path)!, "secret.txt");
        File.WriteAllText(outside, "secret");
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

        Assert.Equal(1, cap.Count(DebugLevel.Warning, "[Resources] ZqManager is a Object, not a TextAsset"));
        Assert.False(cap.Contains(DebugLevel.Warning, "Not found"));
    }
}
