using System;
using System.IO;
using Engine;
using TalvexCorp.Norvane;

namespace Kit.Tests.I18n;

/// <summary>The kit test world with the system language under the test's control and, on demand, a resources folder of fixture tables.</summary>
public abstract class I18nTestBase : KitTestBase
{
    private readonly SystemLanguage _systemLanguage = Application.systemLanguage;

    protected I18nTestBase()
    {
        Application.systemLanguage = SystemLanguage.English;
    }

    protected static string ShippedResources => Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>Serves the resources from a fresh folder holding the shipped configuration, flags and the given files (path relative to the folder, contents).</summary>
    protected string UseFixtureResources(params (string Path, string Text)[] files) => UseFixtureResources(false, files);

    /// <summary>As above; with <paramref name="shippedTables"/> the shipped "I18n" tables come along. A file may replace the configuration.</summary>
    protected string UseFixtureResources(bool shippedTables, params (string Path, string Text)[] files) => UseFixtureResources(shippedTables, false, files);

    /// <summary>As above; with <paramref name="music"/> the shipped music comes along too.</summary>
    protected string UseFixtureResources(bool shippedTables, bool music, params (string Path, string Text)[] files)
    {
        string root = Path.Combine(DataFolder, "resources");
        Directory.CreateDirectory(root);
        File.Copy(Path.Combine(ShippedResources, "ZqConfigData.json"), Path.Combine(root, "ZqConfigData.json"));
        string flags = Path.Combine(root, "Sprites", "I18n");
        Directory.CreateDirectory(flags);
        foreach (string file in Directory.GetFiles(Path.Combine(ShippedResources, "Sprites", "I18n")))
        {
            File.Copy(file, Path.Combine(flags, Path.GetFileName(file)));
        }
        if (shippedTables)
        {
            Directory.CreateDirectory(Path.Combine(root, "I18n"));
            foreach (string file in Directory.GetFiles(Path.Combine(ShippedResources, "I18n")))
            {
                File.Copy(file, Path.Combine(root, "I18n", Path.GetFileName(file)));
            }
        }
        if (music)
        {
            string musics = Path.Combine(root, "Sounds", "Musics");
            Directory.CreateDirectory(musics);
            foreach (string file in Directory.GetFiles(Path.Combine(ShippedResources, "Sounds", "Musics")))
            {
                File.Copy(file, Path.Combine(musics, Path.GetFileName(file)));
            }
        }
        foreach (var (path, text) in files)
        {
            string full = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        Resources.Root = root;
        return root;
    }

    protected static I18nManager I18n(ZqManager hub) => hub.i18nManager!;

    /// <summary>A label with <paramref name="key"/> as its text and a translating element on it.</summary>
    protected static (Text Label, I18nElement Element) MakeLabel(string key, bool richText = false)
    {
        var go = new GameObject("Label " + key);
        go.AddComponent<RectTransform>();
        var text = go.AddComponent<Text>();
        text.supportRichText = richText;
        text.text = key;
        var element = go.AddComponent<I18nElement>();
        return (text, element);
    }

    public override void Dispose()
    {
        Application.systemLanguage = _systemLanguage;
        base.Dispose();
    }
}
