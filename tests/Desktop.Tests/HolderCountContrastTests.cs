/*
 * Measures, from screenshots of a running match, how well the digits over the bomb holder stand
 * out from their plate. Floors picks the levels to play. On each one the AfterFrame callback acts
 * as the player: it clicks Play, steers towards the holder and stores one Shot for each of the
 * counts 3, 2 and 1. Only after the game has ended are the pictures opened, their pixels split
 * into plate and digits, and the contrast of the two compared with 4.5.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Engine;
using TalvexCorp;
using TalvexCorp.Norvane;
using Xunit.Abstractions;
using Object = Engine.Object;
using States = TalvexCorp.Game.States;

namespace Desktop.Tests;

/// <summary>
/// The count over the bomb holder as the window draws it, in matches on the arenas with the darkest and the lightest
/// floors: the player clicks Play and walks up to the holder with the steering keys, and at the counts 3, 2 and 1
/// the drawn plate and digits are measured.
/// </summary>
public class HolderCountContrastTests : IClassFixture<XDisplay>
{
    private readonly XDisplay _x;
    private readonly ITestOutputHelper _out;

    public HolderCountContrastTests(XDisplay x, ITestOutputHelper output)
    {
        _x = x;
        _out = output;
    }

    /// <summary>
    /// The rectangle is in picture pixels with rows counted from the top, the way Png.At is
    /// addressed later.
    /// </summary>
    private sealed record Shot(int Count, string Path, float X0, float Y0, float X1, float Y1);

    /// <summary>
    /// One buffer shared by all calls of Centre, which overwrites it each time and reads two
    /// opposite corners, 0 and 2.
    /// </summary>
    private static readonly Vector3[] Corners = new Vector3[4];

    private static Vector2 Centre(RectTransform rect)
    {
        rect.GetWorldCorners(Corners);
        return new Vector2((Corners[0].X + Corners[2].X) * 0.5f, (Corners[0].Y + Corners[2].Y) * 0.5f);
    }

    /// <summary>
    /// The position is fed before the button so that the press lands on the target. The target must
    /// sit on a RectTransform, or the cast throws.
    /// </summary>
    private static void Click(Component target)
    {
        Input.FeedMousePosition(Centre((RectTransform)target.transform));
        Input.FeedMouseButton(0, true);
        Input.FeedMouseButton(0, false);
    }

    // Relative luminance of an sRGB pixel, and the contrast ratio of two.
    private static double Luminance((byte r, byte g, byte b, byte a) p)
    {
        static double Lin(byte c)
        {
            double v = c / 255.0;
            // The curve is linear near black: byte 10 (0.0392) still takes the division, byte 11
            // (0.0431) the power.
            return v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Lin(p.r) + 0.7152 * Lin(p.g) + 0.0722 * Lin(p.b);
    }

    private static double Median(List<double> values)
    {
        // Sorts the caller's list in place. With an even count the upper middle value is taken, so
        // 1, 2, 3, 4 gives 3. An empty list would throw, so callers must check first.
        values.Sort();
        return values[values.Count / 2];
    }

    // The arenas' floors as a player meets them on the first pass through the levels: each template's own floor,
    // but ice on the levels of the slippery modifier. The lightest and the darkest of the own floors, and the ice.
    public static IEnumerable<object[]> Floors()
    {
        IReadOnlyList<ArenaLayout> layouts = ArenaCatalog.Layouts;
        int lightest = -1, darkest = -1, ice = -1;
        // Weighs the colour channels as they are, without the sRGB curve; it only ranks the
        // floors, and the measured contrast uses Luminance.
        static float L(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;
        // The arena of level n is template n - 1; template 0 is the tutorial, which hides the count.
        for (int level = 2; level <= layouts.Count; level++)
        {
            if (ModifiersManager.ModifierForLevel(level, 10, 3, 3) == ModifiersManager.Modifier.Slippery)
            {
                // Only the first slippery level is kept, and its own floor colour stays out of the
                // ranking because the player would see ice there.
                if (ice < 0) ice = level;
                continue;
            }
            Color floor = layouts[level - 1].Theme.FloorA;
            // -1 means none found yet. The strict comparison keeps the earlier level when two
            // floors are equally light.
            if (lightest < 0 || L(floor) > L(layouts[lightest - 1].Theme.FloorA)) lightest = level;
            if (darkest < 0 || L(floor) < L(layouts[darkest - 1].Theme.FloorA)) darkest = level;
        }
        yield return new object[] { "lightest", lightest };
        yield return new object[] { "darkest", darkest };
        yield return new object[] { "ice", ice };
    }

    [SkippableTheory]
    [MemberData(nameof(Floors))]
    public void The_holder_s_dark_digits_stand_out_at_least_four_and_a_half_to_one_from_their_light_plate(string floor, int level)
    {
        if (!_x.Require(_out)) return;
        _x.UseInThisProcess();
        EngineLoop.Reset();
        string dir = Path.Combine(Path.GetTempPath(), "fusetag-count-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shots = new List<Shot>();
        // The keys now fed as down. Hold compares against it and feeds only changes, so it can be
        // called every frame with the wanted state.
        var held = new HashSet<KeyCode>();
        // Set with the click on Play, so that further frames still in the Home state do not click
        // again.
        bool played = false;
        void Hold(KeyCode key, bool down)
        {
            if (down == held.Contains(key)) return;
            Input.FeedKey(key, down);
            if (down) held.Add(key); else held.Remove(key);
        }
        try
        {
            var options = new DesktopHostOptions
            {
                // Frames of 0.05 s: the queue, the countdown and a whole bomb's count in a few hundred frames.
                MaxFrames = 1200,
                FixedDeltaTime = 0.05f,
                AfterFrame = f =>
                {
                    var game = Object.FindObjectOfType<TalvexCorp.Game>();
                    if (game is null) return;
                    // All three counts are stored, so the run ends early instead of using up its
                    // 1200 frames (60 s of game time).
                    if (shots.Count == 3)
                    {
                        Application.Quit();
                        return;
                    }
                    if (game.state == States.Home && !played && f > 10)
                    {
                        ZqRatePopup? popup = game.menuHome!.ratePopup;
                        // An open popup is dismissed before Play is tried. Returning here leaves
                        // the click on Play to a later frame, once the popup is no longer active.
                        if (popup is not null && popup && popup.gameObject.activeInHierarchy)
                        {
                            foreach (Button b in popup.GetComponentsInChildren<Button>(false))
                            {
                                I18nElement? label = b.GetComponentInChildren<I18nElement>(false);
                                // The button is found by its label's translation key, so the shown
                                // language does not matter.
                                if (label is not null && label && label.key == "RATE_NOT_NOW") Click(b);
                            }
                            return;
                        }
                        Click(game.menuHome.bPlay!);
                        played = true;
                        return;
                    }
                    if (game.state != States.Playing) return;
                    Bomb? bomb = Bomb.instance;
                    BombCharacter? holder = bomb is null || !bomb ? null : bomb.owner;
                    BombCharacter? own = game.player;
                    if (holder is null || !holder || own is null || !own) return;
                    Vector3 to = holder.transform.position - own.transform.position;
                    bool near = new Vector2(to.X, to.Z).Length() < 3f;
                    // Within 3 units all four keys are let go. Farther off, each axis has a dead
                    // band of 0.5: an offset of X 4 and Z -0.2 holds D alone.
                    Hold(KeyCode.D, !near && to.X > 0.5f);
                    Hold(KeyCode.A, !near && to.X < -0.5f);
                    Hold(KeyCode.W, !near && to.Z > 0.5f);
                    Hold(KeyCode.S, !near && to.Z < -0.5f);

                    int count = bomb!.count;
                    Transform countLabel = bomb.transform.GetChild(0);
                    Transform face = countLabel.Find("Face") ?? countLabel.Find("Plate")!;
                    // Each count is stored once, the first time it is seen with a visible face.
                    if (count < 1 || count > 3 || !face.gameObject.activeInHierarchy || shots.Exists(s => s.Count == count)) return;
                    Camera view = Camera.main!;
                    float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
                    for (int i = 0; i < 4; i++)
                    {
                        // The two low bits of i choose the signs of x and y, so 0 to 3 visit the
                        // four corners of the face's front side. The minimum and maximum then give
                        // an upright box even when the face is tilted on screen.
                        Vector3 p = view.WorldToScreenPoint(face.TransformPoint(new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, 0.5f)));
                        x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
                        y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
                    }
                    // Well inside the window, clear of the display's top and bottom rows.
                    int w = Engine.Screen.width, h = Engine.Screen.height;
                    // Nothing is stored on this return, so a later frame with the same count gets
                    // another try.
                    if (x0 < 0f || x1 > w || y0 < h * 0.2f || y1 > h * 0.8f) return;
                    string path = Path.Combine(dir, floor + "-" + count + ".png");
                    // Captured in the same frame as the projection, so the box fits the picture.
                    Screenshot.Capture(path, false);
                    // Rows of the picture count from the top.
                    shots.Add(new Shot(count, path, x0, h - y1, x1, h - y0));
                },
            };
            // The fixed seed and frame step are there to make a match repeatable.
            int rc = InProcessGame.Run(options, "count-" + floor, level, 11);
            Assert.Equal(0, rc);
            Assert.True(shots.Count == 3, "the counts 3, 2 and 1 were not all seen on the " + floor + " floor (" + shots.Count + ")");
            foreach (Shot shot in shots)
            {
                var png = new Png(shot.Path);
                var all = new List<double>();
                // The face's inner part: its edge antialiases into the rim.
                float mx = (shot.X1 - shot.X0) * 0.12f, my = (shot.Y1 - shot.Y0) * 0.12f;
                for (int y = (int)(shot.Y0 + my); y < (int)(shot.Y1 - my); y++)
                    for (int x = (int)(shot.X0 + mx); x < (int)(shot.X1 - mx); x++)
                    {
                        all.Add(Luminance(png.At(x, y)));
                    }
                Assert.True(all.Count > 200, "the plate at " + shot.Count + " covers only " + all.Count + " pixels");
                double lo = double.MaxValue, hi = double.MinValue;
                foreach (double l in all) { lo = Math.Min(lo, l); hi = Math.Max(hi, l); }
                // Halfway between the extremes separates the two groups: with 0.05 and 0.85 the
                // border is 0.45, and brighter pixels count as plate.
                double mid = (lo + hi) * 0.5;
                var light = new List<double>();
                var dark = new List<double>();
                foreach (double l in all) (l >= mid ? light : dark).Add(l);
                // If all pixels are equal, none is dark. The digit then takes the plate's value,
                // which spares Median an empty list and leaves the share check below to report the
                // failure.
                double plate = Median(light), digit = dark.Count > 0 ? Median(dark) : plate;
                // The WCAG contrast ratio. A plate of 0.80 and digits of 0.10 give 0.85 / 0.15,
                // about 5.7.
                double contrast = (Math.Max(plate, digit) + 0.05) / (Math.Min(plate, digit) + 0.05);
                _out.WriteLine(floor + " floor, count " + shot.Count + ": plate " + plate.ToString("0.000") + ", digits " + digit.ToString("0.000")
                    + ", contrast " + contrast.ToString("0.0") + ":1, " + dark.Count + " digit pixels of " + all.Count);
                // The plate is the larger share; the digit's bars a smaller one.
                Assert.True(light.Count > dark.Count, "at " + shot.Count + " on the " + floor + " floor the plate is darker than its digits");
                Assert.True(dark.Count > all.Count / 20, "at " + shot.Count + " on the " + floor + " floor no digit shows on the plate");
                Assert.True(contrast >= 4.5, "at " + shot.Count + " on the " + floor + " floor the digits stand out only " + contrast.ToString("0.00") + ":1");
            }
        }
        finally
        {
            // The folder goes only now, since the shots hold paths and the pictures are read after
            // the run.
            EngineLoop.Reset();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
