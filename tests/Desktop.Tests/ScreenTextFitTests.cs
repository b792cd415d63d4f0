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
/// draws them), laid out in every language table: each text must stay inside its box (the nearest panel, button
/// face or badge behind it, else the screen), keep all its lines, and leave the icons beside it uncovered.
/// </summary>
public class ScreenTextFitTests : IClassFixture<XDisplay>
{

    // Overlaps and overruns of a couple of canvas units are antialiasing, not a fault a player sees.
    private const float Slack = 3f;

    private readonly XDisplay _x;
    private readonly ITestOutputHelper _out;

    public ScreenTextFitTests(XDisplay x, ITestOutputHelper output)
    {
        _x = x;
        _out = output;
    }

    [SkippableFact]
    public void Every_text_of_every_screen_fits_its_box_in_every_language()
    {
        if (!_x.Require(_out))
        {
            return;
        }
        _x.UseInThisProcess();
        EngineLoop.Reset();
        var faults = new List<string>();
        int checkedTexts = 0;
        var languages = new List<string>();
        var options = new DesktopHostOptions
        {
            MaxFrames = 6,
            FixedDeltaTime = 0.02f,
            AfterFrame = f =>
            {
                if (f == 5) checkedTexts = CheckAll(faults, languages);
            },
        };
        int rc = InProcessGame.Run(options, "textfit");
        Assert.Equal(0, rc);
        Assert.Equal(6, languages.Count);
        Assert.True(checkedTexts > 60, "only " + checkedTexts + " texts were found on the screens");
        foreach (string f in faults) _out.WriteLine(f);
        Assert.True(faults.Count == 0, faults.Count + " texts do not fit:\n" + string.Join("\n", faults));
    }

    private static int CheckAll(List<string> faults, List<string> languages)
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
        var fit = new TextFit();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        Text[] texts = Object.FindObjectsOfType<Text>(true);
        int count = 0;
        foreach (string lang in tables.i18ns.Keys)
        {
            languages.Add(lang);
            foreach (Text text in texts)
            {
                RectTransform? canvasRoot = ScreenCanvasRoot(text.transform);
                if (canvasRoot is null) continue;
                string? shown = Shown(text, lang, tables, samples);
                if (string.IsNullOrWhiteSpace(shown)) continue;
                count++;
                string? why = Check(text, shown, canvasRoot, fit);
                if (why is null) continue;
                // A title's drop shadow repeats the title: report a text once per language.
                string line = lang + " \"" + shown.Replace("\n", "\\n") + "\" (" + PathOf(text.transform) + "): " + why;
                if (seen.Add(lang + "|" + shown)) faults.Add(line);
            }
        }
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

    private static string? Check(Text text, string shown, RectTransform canvasRoot, TextFit fit)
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
        return null;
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

    private static bool IsUnder(Transform t, Transform ancestor)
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
    private static Rect Into(RectTransform from, Rect local, RectTransform to)
    {
        Vector3 a = Up(from, to, new Vector3(local.xMin, local.yMin, 0f));
        Vector3 b = Up(from, to, new Vector3(local.xMax, local.yMax, 0f));
        return Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    private static Vector3 Up(Transform from, Transform to, Vector3 p)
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
    private static Vector3 PlaceInParent(Transform t)
    {
        if (t is not RectTransform rt || t.parent is not RectTransform parent) return t.localPosition;
        Rect pr = parent.rect;
        float ax = rt.anchorMin.X + (rt.anchorMax.X - rt.anchorMin.X) * rt.pivot.X;
        float ay = rt.anchorMin.Y + (rt.anchorMax.Y - rt.anchorMin.Y) * rt.pivot.Y;
        return new Vector3(pr.xMin + pr.width * ax + rt.anchoredPosition.X, pr.yMin + pr.height * ay + rt.anchoredPosition.Y, t.localPosition.Z);
    }

    private static RectTransform? ScreenCanvasRoot(Transform t)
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

    private static string PathOf(Transform t)
    {
        var names = new List<string>();
        for (Transform? p = t; p is not null && names.Count < 4; p = p.parent) names.Add(p.name);
        names.Reverse();
        return string.Join("/", names);
    }
}
