/*
 * Runs ZqXmlHandler against a real manifest on disk and checks what ends up saved there. The
 * constructor points the static ProjectDataFolder at the test's data folder and copies the fixture
 * manifest in, and Dispose puts the old value back. Tests then go through InitAmazon or pass a
 * callback to UpdateDocument, and most reload the file to inspect it. Expected counts and orders
 * depend on the fixture's contents, so editing that manifest can break assertions here.
 */
using System;
using System.IO;
using System.Xml;
using System.Xml.XPath;
using Engine;
using TalvexCorp.Norvane;
using static TalvexCorp.Norvane.ZqXmlHandler;

namespace Kit.Tests;

public sealed class ZqXmlHandlerTests : KitTestBase
{
    private const string Android = ZqXmlHandler.AndroidNamespace;
    private readonly string _manifest;
    /// <summary>
    /// Read in a field initializer, which runs before the constructor body overwrites the static
    /// value, so this holds the setting to restore.
    /// </summary>
    private readonly string _previousFolder = ProjectDataFolder;

    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row starts from a fresh copy
    /// of the fixture. The directory must exist before the copy, and File.Copy throws if a manifest
    /// is already there.
    /// </summary>
    public ZqXmlHandlerTests()
    {
        ProjectDataFolder = DataFolder;
        _manifest = Path.Combine(DataFolder, ManifestPath);
        Directory.CreateDirectory(Path.GetDirectoryName(_manifest)!);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "AndroidManifest.xml"), _manifest);
    }

    public override void Dispose()
    {
        // The setting is static and outlives this instance; left alone, later tests would resolve
        // paths against this test's folder.
        ProjectDataFolder = _previousFolder;
        base.Dispose();
    }

    /// <summary>
    /// Reloads from disk, so assertions cover what was written rather than a document still in
    /// memory.
    /// </summary>
    private XmlDocument Saved()
    {
        var doc = new XmlDocument();
        doc.Load(_manifest);
        return doc;
    }

    /// <summary>
    /// Returns android:name values in document order. An element lacking the attribute yields an
    /// empty string instead of being skipped, so array lengths still equal element counts.
    /// </summary>
    private static string[] Names(XmlDocument doc, string path)
    {
        var ns = new XmlNamespaceManager(doc.NameTable);
        ns.AddNamespace("android", Android);
        var nodes = doc.SelectNodes(path, ns)!;
        var names = new string[nodes.Count];
        for (int i = 0; i < nodes.Count; i++) names[i] = ((XmlElement)nodes[i]!).GetAttribute("name", Android);
        return names;
    }

    [Fact]
    public void InitAmazon_adds_the_permissions_and_activities_after_their_kind()
    {
        new ZqXmlHandler().InitAmazon();
        var doc = Saved();

        Assert.Equal(new[] { "android.permission.INTERNET", "android.permission.VIBRATE", CoarseLocationPermission, FineLocationPermission },
            Names(doc, "/manifest/uses-permission"));
        Assert.Equal(new[] { "com.talvexcorp.fusetag.MainActivity", InterstitialActivity, AdActivity },
            Names(doc, "/manifest/application/activity"));
        // With meta-data still the last child, the new activities must have been inserted after
        // the existing activity, not appended to application.
        Assert.Equal("meta-data", doc.SelectSingleNode("/manifest/application/*[last()]")!.Name);
        Assert.Equal("android", ((XmlElement)doc.SelectSingleNode("/manifest/application/activity[3]")!).Attributes[0].Prefix);
    }

    [Fact]
    public void InitAmazon_run_again_adds_nothing()
    {
        new ZqXmlHandler().InitAmazon();
        string once = File.ReadAllText(_manifest);
        new ZqXmlHandler().InitAmazon();
        // Compares raw text, so a second run that only changed whitespace would fail too.
        Assert.Equal(once, File.ReadAllText(_manifest));
    }

    [Fact]
    public void Without_elements_of_their_kind_declarations_are_appended_to_their_parent()
    {
        // Replaces the fixture with a manifest holding no permission or activity, leaving no
        // sibling to insert after.
        File.WriteAllText(_manifest, "<manifest xmlns:android=\"" + Android + "\"><application/></manifest>");
        new ZqXmlHandler().InitAmazon();
        var doc = Saved();
        Assert.Equal(2, Names(doc, "/manifest/uses-permission").Length);
        Assert.Equal(new[] { InterstitialActivity, AdActivity }, Names(doc, "/manifest/application/activity"));
    }

    /// <summary>
    /// XPath 1.0 literals have no escape character, so a value holding both quote kinds cannot sit
    /// in a single literal. The last row would close a single-quoted literal and add a second path
    /// if pasted in unescaped.
    /// </summary>
    [Theory]
    [InlineData("plain")]
    [InlineData("it's")]
    [InlineData("say \"hi\"")]
    [InlineData("it's the \"main\" store")]
    [InlineData("'\"'")]
    [InlineData("')] | //*[('")]
    public void Attribute_values_with_quotes_are_matched_exactly(string value)
    {
        UpdateDocument(ManifestPath, (doc, root) =>
        {
            var element = new ZqXmlElement("/manifest/application", "meta-data",
                new[] { new ZqXmlAttribute("name", ZqAttributeType.Android, "probe"), new ZqXmlAttribute("value", ZqAttributeType.Android, value) });
            var created = CreateElement(doc, root, element);
            Assert.NotNull(created);
            // Creating the same element twice must return the existing node, not a duplicate.
            Assert.Same(created, CreateElement(doc, root, element));
            Assert.Same(created, GetExistingNode(root, element));
            // Shares the name "probe" and differs only by a trailing x, so a match on name alone
            // or on a value prefix would be caught.
            var other = new ZqXmlElement(element.rootPath, "meta-data",
                new[] { new ZqXmlAttribute("name", ZqAttributeType.Android, "probe"), new ZqXmlAttribute("value", ZqAttributeType.Android, value + "x") });
            Assert.Null(GetExistingNode(root, other));
        });
        // One meta-data from the fixture plus the one created above.
        Assert.Equal(2, Saved().SelectNodes("/manifest/application/meta-data")!.Count);
    }

    [Theory]
    [InlineData("it's")]
    [InlineData("\"")]
    [InlineData("a'b\"c'd")]
    [InlineData("")]
    public void Literals_read_back_as_the_text(string text)
    {
        var nav = new XmlDocument().CreateNavigator()!;
        Assert.Equal(text, nav.Evaluate("string(" + Literal(text) + ")"));
    }

    /// <summary>
    /// The first two paths are valid but yield no element: one names a missing node, the other an
    /// attribute. The third lacks the leading slash, and the fourth does not parse as XPath.
    /// </summary>
    [Theory]
    [InlineData("/manifest/nothing", DebugLevel.Warning, "selects no element")]
    [InlineData("/manifest/@package", DebugLevel.Warning, "selects no element")]
    [InlineData("manifest/application", DebugLevel.Error, RootPathError)]
    [InlineData("/manifest/[", DebugLevel.Error, "is not a valid path")]
    public void A_root_path_that_selects_nothing_changes_nothing(string rootPath, DebugLevel level, string line)
    {
        string before = File.ReadAllText(_manifest);
        using var log = Debug.Capture();
        bool saved = UpdateDocument(ManifestPath, (doc, root) =>
        {
            var element = new ZqXmlElement(rootPath, "activity", new[] { new ZqXmlAttribute("name", ZqAttributeType.Android, "X") });
            Assert.Null(CreateElement(doc, root, element));
            Assert.Null(GetExistingNode(root, element));
            // Even with creation allowed, nothing may be added when the parent cannot be found.
            UpdateElement(doc, root, element, element.attributes, createIfNotFound: true);
            DeleteNode(root, element);
        });
        Assert.True(saved);
        Assert.True(log.Contains(level, line));
        // Saving may change the layout, so both sides are normalised before comparison.
        Assert.Equal(Canonical(before), Canonical(File.ReadAllText(_manifest)));
    }

    /// <summary>
    /// The fixture has one activity. A missing name without create leaves 1, with create gives 2,
    /// and an existing name is updated in place, leaving 1.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 2)]
    [InlineData(false, true, 1)]
    public void UpdateElement_changes_an_existing_element_and_creates_only_when_asked(bool create, bool exists, int activities)
    {
        UpdateDocument(ManifestPath, (doc, root) =>
        {
            string name = exists ? "com.talvexcorp.fusetag.MainActivity" : "com.talvexcorp.fusetag.Other";
            var element = new ZqXmlElement("/manifest/application", "activity", new[] { new ZqXmlAttribute("name", ZqAttributeType.Android, name) });
            UpdateElement(doc, root, element,
                new[] { new ZqXmlAttribute("name", ZqAttributeType.Android, name), new ZqXmlAttribute("exported", ZqAttributeType.Android, "false"),
                        new ZqXmlAttribute("replace", ZqAttributeType.Tools, "android:exported") }, create);
        });
        var doc = Saved();
        Assert.Equal(activities, doc.SelectNodes("/manifest/application/activity")!.Count);
        // Stays null when no activity carries exported="false", which is the expected outcome only
        // for the first row.
        var changed = (XmlElement?)null;
        foreach (XmlElement a in doc.SelectNodes("/manifest/application/activity")!)
            if (a.GetAttribute("exported", Android) == "false") changed = a;
        Assert.Equal(create || exists, changed is not null);
        if (changed is not null) Assert.Equal("android:exported", changed.GetAttribute("replace", ToolsNamespace));
    }

    [Fact]
    public void DeleteNode_removes_the_matching_element_only()
    {
        // The empty root path still reaches permissions directly under manifest.
        UpdateDocument(ManifestPath, (doc, root) =>
            DeleteNode(root, new ZqXmlElement("", "uses-permission", new[] { new ZqXmlAttribute("name", ZqAttributeType.Android, "android.permission.VIBRATE") })));
        Assert.Equal(new[] { "android.permission.INTERNET" }, Names(Saved(), "/manifest/uses-permission"));
    }

    [Fact]
    public void Plain_and_xmlns_attributes_are_written_as_named()
    {
        // The first attribute gives its type as the string "none" and must come out unprefixed.
        // "bad name" contains a space, which XML names forbid; it is left out while the others are
        // still written.
        UpdateDocument(ManifestPath, (doc, root) => SetAttributes(root, new[]
        {
            new ZqXmlAttribute("versionName", "none", "1.0"),
            new ZqXmlAttribute("extra", ZqAttributeType.Xmlns, "urn:extra"),
            new ZqXmlAttribute("bad name", ZqAttributeType.None, "x"),
        }));
        var root = Saved().DocumentElement!;
        Assert.Equal("1.0", root.GetAttribute("versionName"));
        Assert.Equal("urn:extra", root.GetAttribute("xmlns:extra"));
        Assert.False(root.HasAttribute("bad name"));
    }

    /// <summary>
    /// Covers unclosed markup, a DTD with an external entity, and null, which stands for a deleted
    /// file. In each case InitAmazon must log an error without throwing, and must neither rewrite
    /// the content nor create the missing file.
    /// </summary>
    [Theory]
    [InlineData("<manifest><application>")]
    [InlineData("<!DOCTYPE m [<!ENTITY e SYSTEM \"file:///etc/passwd\">]><manifest>&e;</manifest>")]
    [InlineData(null)]
    public void A_missing_malformed_or_entity_manifest_is_reported_and_left_alone(string? content)
    {
        if (content is null) File.Delete(_manifest);
        else File.WriteAllText(_manifest, content);
        using var log = Debug.Capture();
        new ZqXmlHandler().InitAmazon();
        Assert.True(log.Contains(DebugLevel.Error, "[ZqXmlHandler] Could not read"));
        Assert.Equal(content is not null, File.Exists(_manifest));
        if (content is not null) Assert.Equal(content, File.ReadAllText(_manifest));
    }

    /// <summary>
    /// XmlDocument drops whitespace between elements by default, so indentation differences vanish
    /// while attribute order and values still count.
    /// </summary>
    private static string Canonical(string xml)
    {
        var doc = new XmlDocument();
        doc.LoadXml(xml);
        return doc.OuterXml;
    }
}
