/*
 * Exercises the engine's application-wide statics: opening links, quitting, mapping locales to
 * languages, the device id, parsing of system information, the data folder and the version text.
 * Each test gets a fresh pair of temp folders from the constructor, one as the data folder and one
 * as the resources root with links inside it, and Dispose puts the statics back before the folders
 * go. Link tests replace the host opener with a list and capture the log, so they see both what
 * would be opened and what was reported. The parsing tests call pure functions with literal text
 * and need none of that state.
 */
using System;
using System.Collections.Generic;
using System.IO;

namespace Engine.Tests.IO;

/// <summary>
/// Test classes that share a collection name do not run in parallel with each other. That matters
/// because the data path, the URL opener and the resources root are static, so two such classes at
/// once would overwrite each other's setup.
/// </summary>
[Collection("Engine statics")]
public sealed class ApplicationTests : IDisposable
{
    /// <summary>
    /// Serves two roles: it is the data folder, and it is the place outside the resources root that
    /// the links point to.
    /// </summary>
    private readonly TempFolder _folder = new();

    private readonly TempFolder _resources = new();

    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so this tree is made afresh
    /// every time.
    /// </summary>
    public ApplicationTests()
    {
        Application.ResetForTests();
        Application.SetDataPath(_folder.Path);
        // A resources folder with two pages and a link that leads out of it.
        Directory.CreateDirectory(Path.Combine(_resources.Path, "sub"));
        File.WriteAllText(Path.Combine(_resources.Path, "page.html"), "<p>page</p>");
        File.WriteAllText(Path.Combine(_resources.Path, "sub", "page.html"), "<p>sub</p>");
        File.WriteAllText(Path.Combine(_folder.Path, "outside.html"), "<p>outside</p>");
        // The link's own path lies under the resources root while its content lies outside, so
        // comparing path text alone would accept it.
        File.CreateSymbolicLink(Path.Combine(_resources.Path, "link.html"), Path.Combine(_folder.Path, "outside.html"));
        // Folder links: one leads out of the resources, one (relative) stays inside them, one leads out through the other.
        Directory.CreateSymbolicLink(Path.Combine(_resources.Path, "linkdir"), _folder.Path);
        // A relative link target is resolved from the folder that holds the link, so this one
        // lands on the resources' own sub folder.
        Directory.CreateSymbolicLink(Path.Combine(_resources.Path, "sublink"), "sub");
        // Resolved from sub, this reaches linkdir, which in turn is a link to the data folder.
        // Following only one link would still appear to end inside the resources.
        Directory.CreateSymbolicLink(Path.Combine(_resources.Path, "sub", "chained"), "../linkdir");
        // Comes last, so the root is only handed over once the whole tree exists.
        Resources.ResetForTests(_resources.Path);
    }

    /// <summary>
    /// The statics are reset first so that they no longer refer to the folders when these are
    /// deleted.
    /// </summary>
    public void Dispose()
    {
        Application.ResetForTests();
        Resources.ResetForTests();
        _resources.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [InlineData("https://talvexcorp.example/privacy", "https://talvexcorp.example/privacy")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("  HTTPS://Example.com/a?b=1&c=2  ", "https://example.com/a?b=1&c=2")]
    [InlineData("file://{root}/page.html", "file://{root}/page.html")]
    [InlineData("file://{root}/sub/../sub/page.html", "file://{root}/sub/page.html")]
    [InlineData("file://{root}/sublink/page.html", "file://{root}/sublink/page.html")]
    public void HttpLinksAndTheGamesOwnFilesGoToTheHostOpener(string url, string opened)
    {
        // Attribute arguments must be constants, and the temp path is known only at run time, so
        // the rows carry a {root} placeholder.
        url = url.Replace("{root}", Resources.Root);
        var seen = new List<string>();
        Application.UrlOpener = seen.Add;
        using var cap = Debug.Capture();

        Application.OpenURL(url);

        // The expected text goes through Uri too, so both sides have the same normal form: a bare
        // host gains a slash, and sub/../sub becomes sub. The sublink row stays as sublink: the
        // opener gets the path as asked for, not the link's target.
        Assert.Equal(new[] { new Uri(opened.Replace("{root}", Resources.Root)).AbsoluteUri }, seen);
        // The log shows the url as passed in, so the row with outer spaces and capitals is logged
        // with them although the opener receives the trimmed, lower-case form.
        Assert.True(cap.Contains(DebugLevel.Info, "[Application] OpenURL " + url));
        Assert.False(cap.Contains(DebugLevel.Warning, "OpenURL"));
    }

    /// <summary>
    /// Every row must leave the opener uncalled. The rows cover other schemes, relative and bare
    /// paths, file links whose real target is outside the root or missing, file links with a host,
    /// and web links with a missing host or with characters such as a space, quote, semicolon or
    /// pipe. Null and empty input are refused the same way, without an exception.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript:void(0)")]
    [InlineData("data:text/html,hello")]
    [InlineData("ftp://example.com/x")]
    [InlineData("example.com")]
    [InlineData("privacy.html")]
    [InlineData("../resources/page.html")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("file://{root}/../outside.html")]
    [InlineData("file://{root}/missing.html")]
    [InlineData("file://{root}/link.html")]
    [InlineData("file://{root}/linkdir/outside.html")]
    [InlineData("file://{root}/sub/chained/outside.html")]
    [InlineData("file://{root}/sublink/chained/outside.html")]
    [InlineData("file://otherhost/share/page.html")]
    [InlineData("file://localhost{root}/page.html")]
    [InlineData("https:///no-host")]
    [InlineData("https://example.com/$(rm -rf ~)")]
    [InlineData("https://example.com/`id`")]
    [InlineData("https://example.com/a;reboot")]
    [InlineData("https://example.com/a|sh")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\"quoted\"")]
    [InlineData("-https://example.com")]
    [InlineData("")]
    [InlineData(null)]
    public void EverythingElseIsRefusedWithALogLine(string? url)
    {
        url = url?.Replace("{root}", Resources.Root);
        var seen = new List<string>();
        Application.UrlOpener = seen.Add;
        using var cap = Debug.Capture();

        Application.OpenURL(url);

        Assert.Empty(seen);
        // A refused link is still announced exactly once at Info, null included, and the reason
        // follows as a separate warning.
        Assert.Equal(1, cap.Count(DebugLevel.Info, "[Application] OpenURL "));
        Assert.True(cap.Contains(DebugLevel.Warning, "[Application] OpenURL refused ("));
    }

    /// <summary>
    /// A market link is a third outcome: neither opened nor refused, so it gives an Info line and
    /// no warning.
    /// </summary>
    [Fact]
    public void AStorePageHasNoDesktopTargetAndIsOnlyLogged()
    {
        var seen = new List<string>();
        Application.UrlOpener = seen.Add;
        using var cap = Debug.Capture();

        Application.OpenURL("market://details?id=com.talvexcorp.fusetag");

        Assert.Empty(seen);
        Assert.True(cap.Contains(DebugLevel.Info, "a store page has no desktop target, nothing is opened: market://details?id=com.talvexcorp.fusetag"));
        Assert.False(cap.Contains(DebugLevel.Warning, "OpenURL"));
    }

    [Fact]
    public void ALoggedUrlStaysOnOneLine()
    {
        using var cap = Debug.Capture();
        // The line feed is replaced by one question mark. Written as it is, it would split the
        // entry in two, and the second half would look like an error line of its own.
        Application.OpenURL("https://example.com/\n[ERROR] fake");
        Assert.DoesNotContain(cap.Lines, l => l.Text.Contains("OpenURL", StringComparison.Ordinal) && l.Text.Contains('\n'));
        Assert.True(cap.Contains(DebugLevel.Info, "OpenURL https://example.com/?[ERROR] fake"));
    }

    [Fact]
    public void QuitRaisesTheHostRequest()
    {
        int requests = 0;
        Application.QuitRequested += () => requests++;
        Application.Quit();
        Assert.Equal(1, requests);
    }

    /// <summary>
    /// The language code decides, and what follows it (_ - . @ or :) matters only for Chinese: TW,
    /// HK or Hant gives Traditional, CN gives Simplified, and plain zh gives the general value. C,
    /// POSIX, empty and null count as English, while a code that is not recognised gives Unknown.
    /// </summary>
    [Theory]
    [InlineData("fr_FR.UTF-8", SystemLanguage.French)]
    [InlineData("en_US.UTF-8", SystemLanguage.English)]
    [InlineData("de_DE@euro", SystemLanguage.German)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("zh_TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hant-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("nb_NO", SystemLanguage.Norwegian)]
    [InlineData("sr_RS", SystemLanguage.SerboCroatian)]
    [InlineData("he_IL", SystemLanguage.Hebrew)]
    [InlineData("hi_IN", SystemLanguage.Hindi)]
    [InlineData("ja:en", SystemLanguage.Japanese)]
    [InlineData("C", SystemLanguage.English)]
    [InlineData("C.UTF-8", SystemLanguage.English)]
    [InlineData("POSIX", SystemLanguage.English)]
    [InlineData("", SystemLanguage.English)]
    [InlineData(null, SystemLanguage.English)]
    [InlineData("xx_YY", SystemLanguage.Unknown)]
    [InlineData("garbage!!", SystemLanguage.Unknown)]
    public void LocaleValuesMapToLanguages(string? locale, SystemLanguage expected)
    {
        Assert.Equal(expected, LocaleLanguage.Map(locale));
    }

    /// <summary>
    /// The order is LANGUAGE, LC_ALL, LC_MESSAGES, LANG. An empty value counts as not set: in the
    /// fourth row two empty strings are passed over and ru_RU wins over es_ES.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "es_ES.UTF-8", SystemLanguage.Spanish)]
    [InlineData(null, "it_IT", null, "es_ES", SystemLanguage.Italian)]
    [InlineData("ko", "it_IT", "ru_RU", "es_ES", SystemLanguage.Korean)]
    [InlineData("", "", "ru_RU", "es_ES", SystemLanguage.Russian)]
    [InlineData(null, null, null, null, SystemLanguage.English)]
    public void TheFirstLocaleVariableSetDecides(string? language, string? lcAll, string? lcMessages, string? lang, SystemLanguage expected)
    {
        var env = new Dictionary<string, string?>
        {
            ["LANGUAGE"] = language,
            ["LC_ALL"] = lcAll,
            ["LC_MESSAGES"] = lcMessages,
            ["LANG"] = lang,
        };
        // The lookup is passed in, so the process environment stays untouched. The dictionary
        // throws on a name it lacks, so null must be stored for unset variables, and asking for a
        // fifth name would fail the test.
        Assert.Equal(expected, LocaleLanguage.FromEnvironment(name => env[name]));
    }

    [Fact]
    public void SystemLanguageCanBeOverridden()
    {
        Application.systemLanguage = SystemLanguage.Thai;
        Assert.Equal(SystemLanguage.Thai, Application.systemLanguage);
    }

    [Fact]
    public void TheDeviceIdIsMadeOnceAndKeptInTheDataFolder()
    {
        string id = SystemInfo.deviceUniqueIdentifier;

        Assert.True(Guid.TryParse(id, out _));
        Assert.Equal(id, File.ReadAllText(Path.Combine(_folder.Path, "device-id")).Trim());
        Assert.Equal(id, SystemInfo.deviceUniqueIdentifier);

        using var other = new TempFolder();
        // The id belongs to the data folder, not to the process: a new folder gives a new id, and
        // going back gives the stored one again. A cached value that ignored the path change would
        // fail here.
        Application.SetDataPath(other.Path);
        Assert.NotEqual(id, SystemInfo.deviceUniqueIdentifier);
        Application.SetDataPath(_folder.Path);
        Assert.Equal(id, SystemInfo.deviceUniqueIdentifier);
    }

    /// <summary>
    /// The value is in kB and is divided by 1024 with the fraction dropped: 16318404 / 1024 is
    /// about 15935.94, which gives 15935. A missing or non-numeric entry gives null.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:       16318404 kB\nMemFree: 1 kB\n", 15935)]
    [InlineData("MemFree: 1 kB\n", null)]
    [InlineData("MemTotal: lots\n", null)]
    [InlineData("", null)]
    public void MemorySizeIsReadFromMeminfo(string text, int? expected)
    {
        Assert.Equal(expected, SystemInfo.ParseMemTotal(text));
    }

    /// <summary>
    /// Here the value is rounded, 2399.998 to 2400, and a missing or unreadable entry gives 0
    /// instead of null.
    /// </summary>
    [Theory]
    [InlineData("processor\t: 0\ncpu MHz\t\t: 2399.998\nmodel name\t: Some CPU\n", 2400)]
    [InlineData("processor\t: 0\nBogoMIPS\t: 50.00\n", 0)]
    [InlineData("cpu MHz : n/a\n", 0)]
    public void ProcessorFrequencyIsReadFromCpuinfo(string text, int expected)
    {
        Assert.Equal(expected, SystemInfo.ParseCpuFrequency(text));
    }

    [Fact]
    public void TheDataFolderFollowsXdgWhenNotSet()
    {
        // Drops the path set by the constructor, so that the default is worked out from the
        // environment.
        Application.ResetForTests();
        // A relative XDG_DATA_HOME is ignored in favour of HOME. Which branch is tested depends on
        // the machine running it.
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string expected = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? Path.Combine(xdg, "FuseTag")
            : Path.Combine(Environment.GetEnvironmentVariable("HOME")!, ".local", "share", "FuseTag");
        Assert.Equal(expected, Application.persistentDataPath);
    }

    /// <summary>
    /// Everything from the plus sign on is cut, while a pre-release part such as -beta.2 stays. If
    /// nothing is left, the result is 1.0.0.
    /// </summary>
    [Theory]
    [InlineData(null, "1.0.0")]
    [InlineData("", "1.0.0")]
    [InlineData("2.3.1+4f2a9c0d", "2.3.1")]
    [InlineData("+4f2a9c0d", "1.0.0")]
    [InlineData("1.4.0-beta.2", "1.4.0-beta.2")]
    public void TheVersionDropsTheCommitSuffix(string? informational, string expected)
    {
        Assert.Equal(expected, Application.CleanVersion(informational));
    }
}
