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

    /// <summary>Quits the app as closing its window does (the preferences are saved), then boots it again on the same
    /// data folder, as the player's next run.</summary>
    protected void RestartApp(int seed = 7)
    {
        EngineLoop.Shutdown();
        EngineLoop.Reset();
        PlayerPrefs.Load();
        BootApp(seed);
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
    /// Walks the player's character towards <paramref name="target"/> with held steering keys (W/A/S/D), along the
    /// bots' navigation path round obstacles, until <paramref name="arrived"/> holds or <paramref name="maxSeconds"/>
    /// pass; every key is released at the end. True when <paramref name="arrived"/> held.
    /// </summary>
    protected bool WalkTo(Vector3 target, Func<bool> arrived, float maxSeconds = 10f)
    {
        var path = new NavMeshPath();
        var corners = new Vector3[32];
        bool right = false, left = false, up = false, down = false;
        void Hold(KeyCode key, ref bool held, bool wanted)
        {
            if (held != wanted)
            {
                Input.FeedKey(key, wanted);
                held = wanted;
            }
        }
        int frames = (int)(maxSeconds / 0.02f);
        bool done = false;
        // The corner aimed at is kept between two path look-ups (every tenth frame).
        Vector3 next = target;
        for (int f = 0; f < frames && !(done = arrived()); f++)
        {
            BombCharacter? own = PlayerCharacter;
            if (own is null || !own || !own.gameObject.activeInHierarchy)
            {
                break;
            }
            Vector3 from = own.transform.position;
            if (new Vector2(next.X - from.X, next.Z - from.Z).Length() <= 0.4f)
            {
                next = target;
            }
            if (f % 10 == 0 && NavMesh.CalculatePath(from, target, NavMesh.AllAreas, path))
            {
                int n = path.GetCornersNonAlloc(corners);
                for (int i = 1; i < n; i++)
                {
                    if (new Vector2(corners[i].X - from.X, corners[i].Z - from.Z).Length() > 0.4f)
                    {
                        next = corners[i];
                        break;
                    }
                }
            }
            float dx = next.X - from.X, dz = next.Z - from.Z;
            Hold(KeyCode.D, ref right, dx > 0.2f);
            Hold(KeyCode.A, ref left, dx < -0.2f);
            Hold(KeyCode.W, ref up, dz > 0.2f);
            Hold(KeyCode.S, ref down, dz < -0.2f);
            Driver.Step();
        }
        Hold(KeyCode.D, ref right, false);
        Hold(KeyCode.A, ref left, false);
        Hold(KeyCode.W, ref up, false);
        Hold(KeyCode.S, ref down, false);
        Driver.Step();
        return done;
    }

    /// <summary>As above, until the character stands within <paramref name="within"/> of <paramref name="target"/> (x, z).</summary>
    protected bool WalkTo(Vector3 target, float within = 0.4f, float maxSeconds = 12f)
        => WalkTo(target, () => PlayerCharacter is { } own && own
            && new Vector2(target.X - own.transform.position.X, target.Z - own.transform.position.Z).Length() < within, maxSeconds);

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
