using System;
using System.Numerics;
using Engine;
using Game.Tests.Core;
using TalvexCorp;
using TalvexCorp.Norvane;
using Object = Engine.Object;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Product;

/// <summary>
/// The game exactly as the app starts it: the same boot call and main scene, in a fresh data folder, on the headless
/// driver at 0.02 s a frame and the engine's headless
/// screen (1080 x 2338). Tests drive it only through the input queue the host and input
/// scripts feed (pointer presses, moves and releases; key presses and releases) and read public state. Nothing here
/// adds a component to the scene or writes a field.
/// </summary>
public abstract class ProductTestBase : GameTestBase
{
    protected static int ScreenWidth => Engine.Screen.width;
    protected static int ScreenHeight => Engine.Screen.height;

    private readonly Vector3[] _corners = new Vector3[4];

    /// <summary>The game controller of the booted scene.</summary>
    protected TalvexCorp.Game Game { get; private set; } = null!;

    protected ZqManager Hub => ZqManager.instance!;

    protected BombCharacter? PlayerCharacter => Game.player;

    /// <summary>Seeds the random numbers, stores <paramref name="level"/> when given (as a returning player would
    /// have it), boots the app's game and steps the first frames.</summary>
    protected void BootApp(int seed = 7, int? level = null)
    {
        Engine.Random.InitState(seed);
        if (level is int l)
        {
            // The versioned store key of the level, as the game writes it.
            PlayerPrefs.SetInt("LEVEL1", l);
        }
        GameBoot.Boot();
        Driver.Step();
        Game = Object.FindObjectOfType<TalvexCorp.Game>()!;
        Assert.NotNull(Game);
    }

    // ---- time ----------------------------------------------------------------------------------------------

    protected void Step(int frames = 1) => Driver.Step(frames);

    protected void RunFor(float seconds) => Driver.RunFor(seconds);

    protected bool RunUntil(Func<bool> condition, int maxFrames = 1200) => Driver.RunUntil(condition, maxFrames);

    // ---- pointer -------------------------------------------------------------------------------------------

    /// <summary>The centre of a UI element on the screen, in pixels from the bottom left.</summary>
    protected Vector2 ScreenCentre(RectTransform rect)
    {
        rect.GetWorldCorners(_corners);
        return new Vector2((_corners[0].X + _corners[2].X) * 0.5f, (_corners[0].Y + _corners[2].Y) * 0.5f);
    }

    /// <summary>A press and release in the same frame at <paramref name="screen"/>, then one frame stepped.</summary>
    protected void ClickAt(Vector2 screen)
    {
        Input.FeedMousePosition(screen);
        Input.FeedMouseButton(0, true);
        Input.FeedMouseButton(0, false);
        Driver.Step(3);
    }

    /// <summary>Clicks the centre of an on-screen element (it must be shown).</summary>
    protected void Click(Component? element)
    {
        Assert.NotNull(element);
        Assert.True(element!.gameObject.activeInHierarchy, element.name + " is not on screen");
        var rect = element.transform as RectTransform;
        Assert.NotNull(rect);
        ClickAt(ScreenCentre(rect!));
    }

    protected void PointerDown(Vector2 screen)
    {
        Input.FeedMousePosition(screen);
        Input.FeedMouseButton(0, true);
        Driver.Step();
    }

    protected void PointerMove(Vector2 screen)
    {
        Input.FeedMousePosition(screen);
        Driver.Step();
    }

    protected void PointerUp()
    {
        Input.FeedMouseButton(0, false);
        Driver.Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in a few steps and holds there
    /// for <paramref name="holdSeconds"/>, still pressed; <see cref="PointerUp"/> releases.</summary>
    protected void DragAndHold(Vector2 from, Vector2 to, float holdSeconds)
    {
        PointerDown(from);
        const int steps = 5;
        for (int i = 1; i <= steps; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)steps));
        }
        Driver.RunFor(holdSeconds);
    }

    // ---- keys ----------------------------------------------------------------------------------------------

    protected void KeyDown(KeyCode key)
    {
        Input.FeedKey(key, true);
        Driver.Step();
    }

    protected void KeyUp(KeyCode key)
    {
        Input.FeedKey(key, false);
        Driver.Step();
    }

    protected void HoldKey(KeyCode key, float seconds)
    {
        KeyDown(key);
        Driver.RunFor(seconds);
        KeyUp(key);
    }

    /// <summary>
    /// Walks the player's character to <paramref name="target"/> (x, z) with held steering keys, as a player at the
    /// keyboard would: W/A/S/D towards the next corner of the way round the walls, re-aimed every few frames, let go
    /// on arrival. True when the character came within <paramref name="within"/> in <paramref name="maxSeconds"/>.
    /// </summary>
    protected bool WalkTo(Vector3 target, float within = 0.4f, float maxSeconds = 12f)
    {
        var path = new NavMeshPath();
        var corners = new Vector3[32];
        bool right = false, left = false, up = false, down = false;
        bool arrived = false;
        for (int frame = 0; frame * 0.02f < maxSeconds; frame++)
        {
            Vector3 self = PlayerCharacter!.transform.position;
            var gap = new Vector2(target.X - self.X, target.Z - self.Z);
            if (gap.Length() < within)
            {
                arrived = true;
                break;
            }
            Vector2 way = gap;
            if (NavMesh.CalculatePath(self, target, NavMesh.AllAreas, path))
            {
                int n = path.GetCornersNonAlloc(corners);
                for (int i = 1; i < n; i++)
                {
                    var leg = new Vector2(corners[i].X - self.X, corners[i].Z - self.Z);
                    if (leg.Length() > 0.3f || i == n - 1)
                    {
                        way = leg;
                        break;
                    }
                }
            }
            // Eight ways, as the keys give them: a key is held while the way leans enough to its side.
            float length = way.Length();
            Vector2 dir = length > 1e-4f ? way / length : Vector2.Zero;
            SetKey(KeyCode.D, ref right, dir.X > 0.38f);
            SetKey(KeyCode.A, ref left, dir.X < -0.38f);
            SetKey(KeyCode.W, ref up, dir.Y > 0.38f);
            SetKey(KeyCode.S, ref down, dir.Y < -0.38f);
            Driver.Step();
        }
        SetKey(KeyCode.D, ref right, false);
        SetKey(KeyCode.A, ref left, false);
        SetKey(KeyCode.W, ref up, false);
        SetKey(KeyCode.S, ref down, false);
        Driver.Step();
        return arrived;
    }

    private static void SetKey(KeyCode key, ref bool held, bool wanted)
    {
        if (held == wanted) return;
        held = wanted;
        Input.FeedKey(key, wanted);
    }

    // ---- the road into a match -----------------------------------------------------------------------------

    /// <summary>Closes the store-rating popup with its "not now" button when it is on screen (from level 4 on).</summary>
    protected void DismissRatePopup()
    {
        ZqRatePopup? popup = Game.menuHome!.ratePopup;
        if (popup is null || !popup || !popup.gameObject.activeInHierarchy)
        {
            return;
        }
        Button[] buttons = popup.GetComponentsInChildren<Button>(false);
        for (int i = 0; i < buttons.Length; i++)
        {
            I18nElement? label = buttons[i].GetComponentInChildren<I18nElement>(false);
            if (label is not null && label && label.key == "RATE_NOT_NOW")
            {
                Click(buttons[i]);
                Assert.False(popup.gameObject.activeInHierarchy, "the rating popup did not close");
                return;
            }
        }
        Assert.Fail("the rating popup has no \"not now\" button");
    }

    /// <summary>Clicks Play on the home screen (closing the rating popup first) and waits through the queue and the countdown.</summary>
    protected void PlayFromHome()
    {
        Assert.Equal(States.Home, Game.state);
        DismissRatePopup();
        Click(Game.menuHome!.bPlay);
        Assert.True(RunUntil(() => Game.state == States.Playing, 1200), "the queue and countdown did not start the match");
    }
}
