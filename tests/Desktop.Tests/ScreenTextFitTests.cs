using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Numerics;
using Engine;
using TalvexCorp;
using TalvexCorp.Norvane;
using Xunit.Abstractions;
using Object = Engine.Object;

namespace Desktop.Tests;

/// <summary>
/// The game's screens, booted as the app boots them in a real window (so texts are measured with the font that
/// draws them), with the window resized through shapes from landscape phone to full-HD monitor and every screen laid
/// out in every language table: each text must stay inside its box (the nearest panel, button face or badge behind
/// it, else the screen), keep all its lines, leave the icons beside it uncovered and keep some room beside its
/// neighbours on a plate; nothing may leave the window, and no control may lie over another or over a text.
/// </summary>
public class ScreenTextFitTests : IClassFixture<XDisplay>
{

    // Overlaps and overruns of a couple of canvas units are antialiasing, not a fault a player sees.
    private const float Slack = 3f;

    // Room beside a text on a plate, in parts of its font size: less reads as the text touching its neighbour.
    private const float Clearance = 0.2f;

    private readonly XDisplay _x;
    private readonly ITestOutputHelper _out;

    public ScreenTextFitTests(XDisplay x, ITestOutputHelper output)
    {
        _x = x;
        _out = output;
    }

    /// <summary>Window shapes from a landscape phone to a full-HD monitor, the default portrait window among them, and
    /// the narrowest and widest shapes a window may take (shorter side 360, longer side 1920) and a square one.</summary>
    private static readonly (int w, int h)[] Sizes =
    {
        (540, 1170), (640, 360), (360, 640), (800, 900), (1200, 700), (1920, 1080), (360, 1920), (1920, 360), (1000, 1000),
    };

    [SkippableFact]
    public void Every_screen_stays_whole_at_every_window_size_in_every_language()
    {
        if (!_x.Require(_out))
        {
            return;
        }
        _x.UseInThisProcess();
        EngineLoop.Reset();
        var faults = new List<string>();
        var checkedTexts = new List<int>();
        var languages = new List<string>();
        var seenSizes = new List<string>();
        var screens = new HashSet<string>(StringComparer.Ordinal);
        // The privacy choices open the ad service's consent flow, as for a player in a consent region: the home
        // screen's settings button, then the popup's privacy button (both at their places in the first window).
        var script = InputScript.Parse(new[] { "0.3 click 0.88 0.944", "0.8 click 0.5 0.363" }, out string? why);
        Assert.True(script is not null, why);
        const int FirstCheck = 60;
        // Frames a resize may take to reach the engine on a busy machine before the size counts as refused.
        const int ResizeWait = 300;
        int next = 0, settle = 0, since = 0;
        var options = new DesktopHostOptions
        {
            // Each size gets a few frames once it has arrived: screens that follow the window's shape (the settings
            // popup's scaler) answer at their next update. The run ends when the last size is checked.
            MaxFrames = FirstCheck + Sizes.Length * (ResizeWait + 4),
            FixedDeltaTime = 0.02f,
            InputScript = script,
            AfterFrame = f =>
            {
                if (f == 1) Services.Settings.ConsentGeography = ConsentFlowGeography.Gdpr;
                if (f < FirstCheck || next >= Sizes.Length) return;
                (int w, int h) = Sizes[next];
                bool arrived = Screen.width == w && Screen.height == h;
                if (settle == 0 && !arrived) Raylib_cs.Raylib.SetWindowSize(w, h);
                if (!arrived && ++settle < ResizeWait) return;
                if (arrived && ++since < 4) return;
                seenSizes.Add(Screen.width + "x" + Screen.height);
                if (arrived)
                {
                    var layout = new ScreenLayoutCheck(w, h);
                    checkedTexts.Add(CheckAll(faults, languages, layout));
                    screens.UnionWith(layout.Screens);
                }
                next++;
                settle = 0;
                since = 0;
                if (next == Sizes.Length) Application.Quit();
            },
        };
        int rc = InProcessGame.Run(options, "textfit");
        Assert.Equal(0, rc);
        Assert.Equal(Sizes.Select(s => s.w + "x" + s.h), seenSizes);
        Assert.Equal(6, languages.Distinct().Count());
        Assert.All(checkedTexts, n => Assert.True(n > 60, "only " + n + " texts were found on the screens"));
        string[] expected =
        {
            "MenuHome/MainScreen", "MenuHome/QueueScreen", "/MenuGame", "/CountdownScreen", "/MenuTutorial", "/MenuRevive", "/MenuWin", "/MenuLose",
            "/RankingAnimation", "/MenuOutfit", "/TournamentUI", "/MenuPodium", "Settings Canvas/Content", "Settings Canvas/Settings Debug Window",
            "Rate Canvas/Stars Window", "Rate Canvas/Improvement Window", "ConsentFlowDialog/Dialog", "GdprCanvas/Step 1",
        };
        Assert.All(expected, name => Assert.True(screens.Any(n => n.EndsWith(name, StringComparison.Ordinal)), name + " was not checked (checked: " + string.Join(", ", screens.Order()) + ")"));
        foreach (string f in faults) _out.WriteLine(f);
        Assert.True(faults.Count == 0, faults.Count + " faults:\n" + string.Join("\n", faults));
    }

    private static int CheckAll(List<string> faults, List<string> languages, ScreenLayoutCheck layout)
    {
        ZqManager hub = ZqManager.instance!;
        I18nResourcesManager tables = hub.i18nManager!.i18NResourcesManager!;
        var game = Object.FindObjectOfType<TalvexCorp.Game>(true)!;
        var samples = new Dictionary<Text, string>();
        if (game.menuGame is { } hud && hud && hud.explosionDisplay is { } banner && banner)
        {
            // The banner's longest line comes from the longest bot name.
            string longest = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "resources", "BotsUsernames.txt"))
                .Select(l => l.Trim()).OrderByDescending(l => l.Length).First();
            samples[banner] = "BOOM!\n" + longest + " exploded!";
        }
        layout.Prepare();
        var fit = new TextFit();
        var otherFit = new TextFit();
        var shownNow = new Dictionary<Text, string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        Text[] texts = Object.FindObjectsOfType<Text>(true);
        string size = layout.Name + " ";
        int count = 0;
        foreach (string lang in tables.i18ns.Keys)
        {
            languages.Add(lang);
            shownNow.Clear();
            foreach (Text text in texts)
            {
                if (ScreenCanvasRoot(text.transform) is not null && Shown(text, lang, tables, samples) is { } t) shownNow[text] = t;
            }
            foreach (Text text in texts)
            {
                RectTransform? canvasRoot = ScreenCanvasRoot(text.transform);
                if (canvasRoot is null) continue;
                string? shown = Shown(text, lang, tables, samples);
                if (string.IsNullOrWhiteSpace(shown)) continue;
                count++;
                string? why = Check(text, shown, canvasRoot, fit, otherFit, shownNow);
                // A title's drop shadow repeats the title beside it: report a text once per language and place.
                string once = lang + "|" + shown + "|" + (text.transform.parent is { } parent ? PathOf(parent) : "");
                if (why is not null && seen.Add(once))
                {
                    faults.Add(size + lang + " \"" + shown.Replace("\n", "\\n") + "\" (" + PathOf(text.transform) + "): " + why);
                }
                if (layout.Covered(text, shown, canvasRoot, fit) is { } covered && seen.Add("cov|" + once))
                {
                    faults.Add(size + lang + " \"" + shown.Replace("\n", "\\n") + "\" (" + PathOf(text.transform) + "): " + covered);
                }
                if (layout.Outside(text, shown, canvasRoot, fit) is { } outside && seen.Add("out|" + once))
                {
                    faults.Add(size + lang + " \"" + shown.Replace("\n", "\\n") + "\" (" + PathOf(text.transform) + "): " + outside);
                }
            }
        }
        foreach (string f in layout.CheckElementsAndControls()) faults.Add(size + f);
        return count;
    }

    /// <summary>What the label shows in <paramref name="lang"/>: its table's translation for a translated label.</summary>
    private static string? Shown(Text text, string lang, I18nResourcesManager tables, Dictionary<Text, string> samples)
    {
        if (samples.TryGetValue(text, out string? sample)) return sample;
        if (text.GetComponent<InputField>() is not null || text.transform.parent?.GetComponent<InputField>() is not null) return null;
        var element = text.GetComponent<I18nElement>();
        if (element is null) return text.text;
        // Labels of screens not shown yet still carry their key; shown ones carry the key in their element.
        string key = element.key.Length > 0 ? element.key : text.text;
        string translated = tables.GetString(key, lang);
        return string.IsNullOrEmpty(translated) ? key : translated;
    }

    private static string? Check(Text text, string shown, RectTransform canvasRoot, TextFit fit, TextFit otherFit, Dictionary<Text, string> others)
    {
        RectTransform label = text.rectTransform;
        Rect drawn = fit.Measure(text, shown, out bool cut);
        if (cut) return "lines cut off (" + fit.layout.lineCount + " of " + (shown.Split('\n').Length) + " shown at " + fit.layout.fontSizeUsed + ")";
        if (drawn.width <= 0f) return null;
        RectTransform box = BoxOf(label, canvasRoot);
        Rect inBox = Into(label, drawn, box);
        Rect boxRect = box.rect;
        if (inBox.xMin < boxRect.xMin - Slack || inBox.xMax > boxRect.xMax + Slack || inBox.yMin < boxRect.yMin - Slack || inBox.yMax > boxRect.yMax + Slack)
        {
            return "runs out of " + (box == canvasRoot ? "the screen" : "its box " + box.name) + " (" + (int)inBox.width + " wide in " + (int)boxRect.width + ")";
        }
        // Icons of the same screen only: every menu shares the canvas.
        Transform scope = box == canvasRoot ? ScreenOf(label, canvasRoot) : box;
        // Against icons only the ink counts: a line's box holds room above capitals and below the baseline.
        float inset = fit.layout.fontSizeUsed * 0.15f;
        Rect ink = Rect.MinMaxRect(inBox.xMin, inBox.yMin + inset, inBox.xMax, inBox.yMax - inset);
        foreach (Image icon in scope.GetComponentsInChildren<Image>(true))
        {
            if (icon.sprite is null || !icon.enabled || icon.color.a < 0.05f || icon.transform == box) continue;
            if (IsUnder(label, icon.transform) || !ShownUnder(icon.transform, scope)) continue;
            Rect iconRect = Into((RectTransform)icon.transform, ((RectTransform)icon.transform).rect, box);
            float w = MathF.Min(ink.xMax, iconRect.xMax) - MathF.Max(ink.xMin, iconRect.xMin);
            float h = MathF.Min(ink.yMax, iconRect.yMax) - MathF.Max(ink.yMin, iconRect.yMin);
            if (w > Slack && h > Slack) return "covers the icon " + PathOf(icon.transform) + " (" + (int)w + " x " + (int)h + ")";
        }
        if (box == canvasRoot || !ShownUnder(label, box)) return null;
        // On a plate, a text needs air beside an icon, a switch or the other text it shares the plate with.
        float clearance = fit.layout.fontSizeUsed * Clearance;
        foreach (Image icon in box.GetComponentsInChildren<Image>(true))
        {
            if (!icon.enabled || icon.color.a < 0.05f || icon.transform == box) continue;
            if (IsUnder(label, icon.transform) || !ShownUnder(icon.transform, box)) continue;
            Rect iconRect = Into((RectTransform)icon.transform, ((RectTransform)icon.transform).rect, box);
            // A panel the text overlaps is its background (an icon it overlaps was reported above).
            if (Gap(ink, iconRect) is float gap && gap > -Slack && gap < clearance) return "crowds the icon " + PathOf(icon.transform) + " (" + (int)gap + " apart at size " + fit.layout.fontSizeUsed + ")";
        }
        foreach (Text other in box.GetComponentsInChildren<Text>(true))
        {
            if (other == text || !other.enabled || !ShownUnder(other.transform, box) || BoxOf(other.rectTransform, canvasRoot) != box) continue;
            if (!others.TryGetValue(other, out string? otherShown) || string.IsNullOrWhiteSpace(otherShown)) continue;
            Rect o = otherFit.Measure(other, otherShown, out _);
            if (o.width <= 0f) continue;
            float oi = otherFit.layout.fontSizeUsed * 0.15f;
            Rect oInBox = Into(other.rectTransform, o, box);
            Rect oInk = Rect.MinMaxRect(oInBox.xMin, oInBox.yMin + oi, oInBox.xMax, oInBox.yMax - oi);
            if (Gap(ink, oInk) is float gap && gap < clearance) return "crowds the text \"" + otherShown + "\" (" + (int)gap + " apart at size " + fit.layout.fontSizeUsed + ")";
        }
        return null;
    }

    /// <summary>The horizontal gap between two rectangles side by side on one line, or null when they are not.</summary>
    private static float? Gap(Rect a, Rect b)
    {
        float h = MathF.Min(a.yMax, b.yMax) - MathF.Max(a.yMin, b.yMin);
        if (h <= Slack) return null;
        return MathF.Max(a.xMin, b.xMin) - MathF.Min(a.xMax, b.xMax);
    }

    /// <summary>The nearest panel behind the text (a drawn image above it that holds the label's centre; a caption
    /// under a badge belongs to the panel around both), else its screen canvas.</summary>
    private static RectTransform BoxOf(RectTransform label, RectTransform canvasRoot)
    {
        Vector2 c = label.rect.center;
        for (Transform? t = label.parent; t is not null && t != canvasRoot; t = t.parent)
        {
            var image = t.GetComponent<Image>();
            if (image is null || !image.enabled || image.color.a < 0.1f || t is not RectTransform rt) continue;
            Vector3 centre = Up(label, rt, new Vector3(c.X, c.Y, 0f));
            if (rt.rect.Contains(new Vector2(centre.X, centre.Y))) return rt;
        }
        return canvasRoot;
    }

    private static Transform ScreenOf(Transform t, Transform canvasRoot)
    {
        Transform screen = t;
        for (Transform? p = t; p is not null && p != canvasRoot; p = p.parent) screen = p;
        return screen;
    }

    internal static bool IsUnder(Transform t, Transform ancestor)
    {
        for (Transform? p = t; p is not null; p = p.parent)
        {
            if (p == ancestor) return true;
        }
        return false;
    }

    private static bool ShownUnder(Transform t, Transform box)
    {
        for (Transform? p = t; p is not null && p != box; p = p.parent)
        {
            if (!p.gameObject.activeSelf) return false;
        }
        return true;
    }

    /// <summary>A local rectangle of <paramref name="from"/> in <paramref name="to"/>'s space. A zero scale (a banner or a
    /// badge between its animations) counts as its shown size of one.</summary>
    internal static Rect Into(RectTransform from, Rect local, RectTransform to)
    {
        Vector3 a = Up(from, to, new Vector3(local.xMin, local.yMin, 0f));
        Vector3 b = Up(from, to, new Vector3(local.xMax, local.yMax, 0f));
        return Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    internal static Vector3 Up(Transform from, Transform to, Vector3 p)
    {
        for (Transform? t = from; t is not null && t != to; t = t.parent)
        {
            Vector3 s = t.localScale;
            if (s.X == 0f || s.Y == 0f) s = Vector3.One;
            p = Vector3.Transform(p * s, t.localRotation) + PlaceInParent(t);
        }
        return p;
    }

    /// <summary>Where a rectangle's pivot sits in its parent's rectangle, from its anchors: screens not shown yet
    /// may not have placed their children.</summary>
    internal static Vector3 PlaceInParent(Transform t)
    {
        if (t is not RectTransform rt || t.parent is not RectTransform parent) return t.localPosition;
        Rect pr = parent.rect;
        float ax = rt.anchorMin.X + (rt.anchorMax.X - rt.anchorMin.X) * rt.pivot.X;
        float ay = rt.anchorMin.Y + (rt.anchorMax.Y - rt.anchorMin.Y) * rt.pivot.Y;
        return new Vector3(pr.xMin + pr.width * ax + rt.anchoredPosition.X, pr.yMin + pr.height * ay + rt.anchoredPosition.Y, t.localPosition.Z);
    }

    internal static RectTransform? ScreenCanvasRoot(Transform t)
    {
        RectTransform? root = null;
        for (Transform? p = t; p is not null; p = p.parent)
        {
            var canvas = p.GetComponent<Canvas>();
            if (canvas is null) continue;
            if (canvas.renderMode == RenderMode.WorldSpace) return null;
            root = p as RectTransform;
        }
        return root;
    }

    internal static string PathOf(Transform t)
    {
        var names = new List<string>();
        for (Transform? p = t; p is not null && names.Count < 4; p = p.parent) names.Add(p.name);
        names.Reverse();
        return string.Join("/", names);
    }
}
