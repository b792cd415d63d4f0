/*
 * Plays the tutorial match on the headless driver through pointer and key input, checking hints,
 * HUD, bomb, bot and game state at each stage. Every test boots first, because the helper
 * properties read the booted scene afresh on each access and have nothing to read before that. A
 * drag or a held key replaces the cursor hint with the next hint and brings in the bot and the
 * bomb; passing the bomb to the bot starts its count, and the explosion wins. The drag helper
 * leaves the pointer pressed, so the chase can follow it directly or the test must release it.
 */
using System;
using System.Numerics;
using Engine;
using TalvexCorp;
using TalvexCorp.Norvane;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Product;

/// <summary>A first-time player's road through the tutorial, in the game as the app boots it.</summary>
public class TutorialProductTests : ProductTestBase
{
    private GameObject Overlay => Game.menuTutorial!;

    /// <summary>
    /// The hints are found by child order, cursor hint first and next hint second, so reordering
    /// the overlay's children breaks these checks. The overlay's own state is tested too, because
    /// activeSelf on a child stays true while its parent is hidden.
    /// </summary>
    private bool CursorHintShown => Overlay.activeInHierarchy && Overlay.transform.GetChild(0).gameObject.activeSelf;

    private bool NextHintShown => Overlay.activeInHierarchy && Overlay.transform.GetChild(1).gameObject.activeSelf;

    [Fact]
    public void A_fresh_install_starts_straight_in_the_tutorial_match_with_the_cursor_hint()
    {
        // No level is passed, so none is stored and the game starts as on a first run.
        BootApp();
        Assert.Equal(States.Playing, Game.state);
        Assert.IsType<TutorialMap>(Game.map);
        Assert.StartsWith("Map0", Game.map!.name);
        Assert.False(Game.menuHome!.gameObject.activeSelf);
        Assert.False(Game.menuHome.queueScreen!.activeInHierarchy);
        Assert.False(Game.countdownScreen!.gameObject.activeSelf);
        Assert.True(Game.menuGame!.gameObject.activeSelf);
        Assert.True(CursorHintShown);
        Assert.False(NextHintShown);
        MenuGame hud = Game.menuGame!;
        Assert.False(hud.bombIndicator!.activeSelf);
        Assert.False(hud.powerupButton!.gameObject.activeSelf);
        // The player count is checked on its parent object, whereas the bomb indicator and the
        // power-up button are checked directly.
        Assert.False(hud.playerCountDisplay!.transform.parent!.gameObject.activeSelf);

        // Nothing moves on without the player: no bot, no bomb, the hint's hand keeps dragging.
        TutorialMap tutorial = (TutorialMap)Game.map;
        RectTransform hand = (RectTransform)Overlay.transform.GetChild(0).Find("Stick")!.Find("Hand")!;
        Vector2 before = hand.anchoredPosition;
        // At 0.02 s a frame this is 200 frames without input, in which a step driven by time alone
        // would show itself.
        RunFor(4f);
        Assert.Equal(States.Playing, Game.state);
        Assert.True(CursorHintShown);
        Assert.False(tutorial.bot!.activeSelf);
        Assert.False(tutorial.bomb!.gameObject.activeSelf);
        Assert.False(PlayerCharacter!.HasBomb());
        RunFor(0.3f);
        // The hand is compared with its place 4.3 s earlier, so a change to the length of its loop
        // could bring it back to the same point here and fail the check.
        Assert.NotEqual(before, hand.anchoredPosition);
    }

    /// <summary>
    /// Each string is both the branch chosen in the test and the name of the overlay child looked
    /// up, so it must match the scene.
    /// </summary>
    [Theory]
    [InlineData("CursorHint")]
    [InlineData("NextHint")]
    public void A_press_on_a_hint_reaches_the_stick(string hint)
    {
        BootApp();
        if (hint == "NextHint")
        {
            // The second hint shows only after the first step is done, and a key held for 0.4 s
            // does that without touching the stick under test.
            HoldKey(KeyCode.W, 0.4f);
            Assert.True(NextHintShown);
        }
        RectTransform plate = (RectTransform)Overlay.transform.Find(hint + "/Plate")!;
        Assert.True(plate.gameObject.activeInHierarchy);
        Vector2 at = ScreenCentre(plate);
        PointerDown(at);
        PointerMove(at + new Vector2(150f, 0f));
        Assert.False(EventSystem.current.IsPointerOverGameObject());
        Assert.True(Game.joystick!.IsDragging, "the press on the " + hint + " did not start the stick");
        // The pointer went 150 pixels to the right of the press, so the stick must point clearly
        // along positive x and not merely be marked as dragging.
        Assert.True(Game.joystick.Direction.X > 0.5f);
        PointerUp();
    }

    [Fact]
    public void The_hints_are_translated_in_the_players_language()
    {
        BootApp();
        Text drag = Overlay.transform.Find("CursorHint/Plate/Label")!.GetComponent<Text>()!;
        Text pass = Overlay.transform.Find("NextHint/Plate/Label")!.GetComponent<Text>()!;
        Assert.Equal("Drag to move", drag.text);
        Assert.Equal("Touch a player to pass the bomb!", pass.text);
    }

    [Theory]
    [InlineData("EN", "arrow keys")]
    [InlineData("FR", "flèches")]
    [InlineData("DE", "Pfeiltasten")]
    [InlineData("ES", "flechas")]
    [InlineData("IT", "frecce")]
    [InlineData("PT", "setas")]
    public void On_a_desktop_the_first_hint_names_the_steering_keys_beside_the_drag_in_the_players_language(string language, string arrows)
    {
        // The language a returning player chose in the settings.
        PlayerPrefs.SetString("LANGUAGE1", language);
        // The language has to be in the preferences before the boot, since the texts are checked
        // right after it with no switch in between.
        BootApp();
        I18nManager i18n = Hub.i18nManager!;
        Assert.Equal(language, i18n.GetLanguage());
        Transform plate = Overlay.transform.Find("CursorHint/Plate")!;
        Text drag = plate.Find("Label")!.GetComponent<Text>()!;
        Text keys = plate.Find("Keys")!.GetComponent<Text>()!;
        Assert.True(keys.gameObject.activeInHierarchy, "no keys line on the first hint");
        Assert.Equal(i18n.GetString("TUTORIAL_DRAG"), drag.text);
        // Only the key names and one word of the chosen language are looked for, so the rest of
        // the sentence may be reworded without breaking the test.
        Assert.Contains("WASD", keys.text);
        Assert.Contains(arrows, keys.text);

        // The two lines sit one above the other inside the plate.
        var corners = new Vector3[4];
        ((RectTransform)plate).GetWorldCorners(corners);
        // Corner 0 is the bottom left and corner 2 the top right. They are copied out here because
        // the next GetWorldCorners call overwrites the shared array.
        Vector3 plateLow = corners[0], plateHigh = corners[2];
        ((RectTransform)keys.transform).GetWorldCorners(corners);
        Vector3 keysLow = corners[0], keysHigh = corners[2];
        ((RectTransform)drag.transform).GetWorldCorners(corners);
        // The array now holds the drag line's corners, so corners[0].Y is its lower edge. With
        // that edge at 100, the top of the keys line may reach 100.5 before this fails.
        Assert.True(keysHigh.Y <= corners[0].Y + 0.5f, "the keys line runs into the drag's line");
        Assert.True(keysLow.Y >= plateLow.Y && keysLow.X >= plateLow.X && keysHigh.X <= plateHigh.X, "the keys line leaves its plate");

        // And the keys do what it says: a held key moves the tutorial on.
        HoldKey(KeyCode.UpArrow, 0.4f);
        Assert.True(NextHintShown);
    }

    /// <summary>
    /// Read from the game each time, so after a replay it gives the current map; it fails the test
    /// at once when the map is of another type.
    /// </summary>
    private TutorialMap Tutorial => Assert.IsType<TutorialMap>(Game.map);

    private BombCharacter TheBot => Tutorial.bot!.GetComponent<BombCharacter>()!;

    /// <summary>
    /// On the 1080 x 2338 screen this is about (540, 701). The chase measures its pull from the
    /// same point, so press and pull must both use it.
    /// </summary>
    private Vector2 PressPoint => new(ScreenWidth * 0.5f, ScreenHeight * 0.3f);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>Holds the stick pressed and keeps pulling it towards <paramref name="target"/> (up on the screen is
    /// world +z, right is +x) until <paramref name="done"/> or <paramref name="seconds"/> have passed; leaves it pressed.</summary>
    private bool ChaseWithStick(Transform target, Func<bool> done, float seconds)
    {
        // Only moves are sent from here on, so the caller must already have pressed at PressPoint.
        Vector2 press = PressPoint;
        // 30 seconds give 1500 frames, one for each PointerMove below.
        int frames = (int)(seconds / 0.02f);
        for (int i = 0; i < frames; i++)
        {
            if (done())
            {
                return true;
            }
            Vector2 towards = Flat(target.position) - Flat(PlayerCharacter!.transform.position);
            // An offset of (3, 4) becomes (0.6, 0.8) and then a pull of (120, 160) pixels, the
            // same strength at any distance. Within 0.01 units the pull is zero, because
            // normalising a zero vector would give NaN.
            Vector2 pull = towards.LengthSquared() > 1e-4f ? Vector2.Normalize(towards) * 200f : Vector2.Zero;
            PointerMove(press + pull);
        }
        // The last move may have met the condition after the loop's final check, so it is asked
        // once more.
        return done();
    }

    /// <summary>A drag upwards, towards the bot's side of the yard, until the tutorial hands the bomb over.</summary>
    private void DragUntilHandOver()
    {
        Assert.True(CursorHintShown);
        PointerDown(PressPoint);
        // The pull grows over two frames, to 60 and then 150 pixels, and the pointer stays down
        // when the method returns.
        PointerMove(PressPoint + new Vector2(0f, 60f));
        PointerMove(PressPoint + new Vector2(0f, 150f));
        Assert.True(RunUntil(() => NextHintShown, 10), "the drag did not move the tutorial on");
    }

    /// <summary>From the cursor hint to the win: drag, take the bomb, chase the bot with it, watch it explode.</summary>
    private void PlayTheTutorial(string when)
    {
        // The label in the messages tells a failure of the first run from one of the replay, as
        // both come through here.
        Assert.True(CursorHintShown, when + ": no cursor hint");
        DragUntilHandOver();
        Bomb bomb = Tutorial.bomb!;
        Assert.False(CursorHintShown, when);
        Assert.True(TheBot.gameObject.activeSelf, when + ": no bot");
        Assert.True(RunUntil(() => PlayerCharacter!.HasBomb(), 60), when + ": the player never took the bomb");
        Assert.Equal(Vector3.One, bomb.transform.localScale);
        Assert.Equal(0, bomb.count);
        Assert.True(ChaseWithStick(TheBot.transform, () => bomb.owner == TheBot, 30f), when + ": the bot was never caught");
        // The count goes from 0 to 1 with the pass itself, while the match is still being played.
        Assert.Equal(1, bomb.count);
        Assert.Equal(States.Playing, Game.state);
        PointerUp();
        Assert.True(RunUntil(() => Game.state == States.Win, 60), when + ": the bot's explosion did not win");
        Assert.False(TheBot.gameObject.activeSelf);
    }

    [Fact]
    public void The_first_drag_hands_over_the_bomb_which_counts_only_from_the_pass_to_the_bot_and_its_explosion_wins()
    {
        BootApp();
        DragUntilHandOver();
        Bomb bomb = Tutorial.bomb!;
        Assert.True(TheBot.gameObject.activeSelf);
        Assert.True(bomb.gameObject.activeSelf);
        Assert.True(RunUntil(() => PlayerCharacter!.HasBomb(), 60), "the player never took the bomb");
        Assert.Same(PlayerCharacter, bomb.owner);
        Assert.Equal(Vector3.One, bomb.transform.localScale);
        PointerUp();

        // The player may carry it as long as they like: no count runs.
        RunFor(6f);
        Assert.Equal(States.Playing, Game.state);
        Assert.Equal(0, bomb.count);
        Assert.True(PlayerCharacter!.gameObject.activeSelf);
        Assert.True(NextHintShown);

        // The stick was released for the long wait, so the chase needs a new press.
        PointerDown(PressPoint);
        Assert.True(ChaseWithStick(TheBot.transform, () => bomb.owner == TheBot, 30f), "the bot was never caught");
        Assert.Equal(1, bomb.count);
        PointerUp();
        // Together with the next two checks this pins the explosion to a window after the pass:
        // not within the first 0.82 s (the release takes one frame), but at most 20 frames, or 0.4
        // s, later.
        RunFor(0.8f);
        Assert.Equal(States.Playing, Game.state);
        Assert.True(RunUntil(() => Game.state == States.Win, 20), "the bot's explosion did not win");
        Assert.False(TheBot.gameObject.activeSelf);
        Assert.True(Game.menuWin!.gameObject.activeSelf);
    }

    [Fact]
    public void A_steering_key_moves_the_tutorial_on_only_when_held_for_a_moment()
    {
        BootApp();
        // A tap of one frame.
        KeyDown(KeyCode.W);
        KeyUp(KeyCode.W);
        // The wait is longer than the 0.4 s hold that follows, so a tap that merely started a
        // timer would be caught here.
        RunFor(0.5f);
        Assert.True(CursorHintShown);
        HoldKey(KeyCode.W, 0.4f);
        Assert.True(NextHintShown);
        Assert.True(TheBot.gameObject.activeSelf);
        Assert.True(RunUntil(() => PlayerCharacter!.HasBomb(), 60));
    }

    [Fact]
    public void After_the_tutorial_the_next_level_is_an_ordinary_arena_with_home_queue_countdown_and_the_whole_display()
    {
        BootApp();
        PlayTheTutorial("tutorial");
        // The button must be interactable as well as shown before it is clicked; the wait allows
        // 300 frames, or 6 s.
        Assert.True(RunUntil(() => Game.menuWin!.bNext!.gameObject.activeInHierarchy && Game.menuWin.bNext.interactable, 300));
        Click(Game.menuWin!.bNext);
        Step(2);
        Assert.Equal(States.Home, Game.state);
        Assert.Equal(2, Game.dataManager!.GetLevel());
        Assert.StartsWith("Map1", Game.map!.name);
        Assert.IsNotType<TutorialMap>(Game.map);
        // The flag is static and so does not go away with the tutorial's map; it has to be cleared
        // when the next level loads.
        Assert.False(TutorialMap.isInTutorial);
        Assert.False(Overlay.activeInHierarchy);
        Assert.True(Game.menuHome!.gameObject.activeSelf);

        Click(Game.menuHome.bPlay);
        Assert.True(Game.menuHome.queueScreen!.activeInHierarchy, "no queue");
        Assert.True(RunUntil(() => Game.countdownScreen!.gameObject.activeSelf, 300), "no countdown");
        Assert.True(RunUntil(() => Game.state == States.Playing, 300));
        MenuGame hud = Game.menuGame!;
        Assert.True(hud.bombIndicator!.activeInHierarchy);
        Assert.True(hud.powerupButton!.gameObject.activeInHierarchy);
        Assert.True(hud.playerCountDisplay!.gameObject.activeInHierarchy);
        Assert.Equal(8, Game.map!.GetAlivePlayerCount());
        Assert.False(Overlay.activeInHierarchy);
    }

    [Fact]
    public void Replaying_the_tutorial_plays_it_the_same_way_again()
    {
        BootApp();
        PlayTheTutorial("first time");
        Assert.True(RunUntil(() => Game.menuWin!.bReplay!.gameObject.activeInHierarchy && Game.menuWin.bReplay.interactable, 300));
        Click(Game.menuWin!.bReplay);
        Step(2);
        // Replay keeps level 1, where the next button would have moved on to 2, and goes straight
        // into play without the home screen.
        Assert.Equal(1, Game.dataManager!.GetLevel());
        Assert.Equal(States.Playing, Game.state);
        Assert.False(Game.menuHome!.gameObject.activeSelf);
        Assert.True(TutorialMap.isInTutorial);
        Assert.False(NextHintShown);
        MenuGame hud = Game.menuGame!;
        Assert.False(hud.bombIndicator!.activeSelf);
        Assert.False(hud.powerupButton!.gameObject.activeSelf);
        Assert.False(hud.playerCountDisplay!.transform.parent!.gameObject.activeSelf);
        PlayTheTutorial("replay");
    }

    // Where the bot's feet and head show on the screen (pixels from the bottom left), and the hint's plate above.
    private void AssertBotInView(string when)
    {
        Camera view = Camera.main!;
        Vector3 feet = TheBot.transform.position;
        var hint = (RectTransform)Overlay.transform.Find("NextHint/Plate")!;
        var corners = new Vector3[4];
        hint.GetWorldCorners(corners);
        // The plate's lower edge is the upper limit for the bot, which must not be hidden behind
        // the hint either.
        float below = corners[0].Y;
        for (int k = 0; k < 2; k++)
        {
            // The first pass takes the feet and the second a point 2 units higher for the head. Z
            // must be positive because a point behind the camera can also give x and y within the
            // screen.
            Vector3 p = view.WorldToScreenPoint(feet + new Vector3(0f, k * 2f, 0f));
            Assert.True(p.Z > 0f && p.X > 0f && p.X < ScreenWidth && p.Y > 0f && p.Y < below,
                "the bot's " + (k == 0 ? "feet are" : "head is") + " at " + p + " on a " + ScreenWidth + " x " + ScreenHeight
                + " screen (the hint ends at " + below + ") " + when);
        }
    }

    [Fact]
    public void Through_the_second_step_the_whole_yard_is_in_view_so_the_bot_never_leaves_the_screen()
    {
        BootApp();
        // The first step keeps the newcomer's character in view above its hint at the bottom.
        RunFor(1f);
        var corners = new Vector3[4];
        ((RectTransform)Overlay.transform.Find("CursorHint/Plate")!).GetWorldCorners(corners);
        Vector3 own = Camera.main!.WorldToScreenPoint(PlayerCharacter!.transform.position);
        // Corner 1 is the plate's top left, so its Y is the height the character has to stay
        // above.
        Assert.True(own.Y > corners[1].Y && own.Y < ScreenHeight, "the player's character is at " + own + ", the first hint's top at " + corners[1].Y);

        DragUntilHandOver();
        PointerUp();
        Bomb bomb = Tutorial.bomb!;
        Assert.True(RunUntil(() => PlayerCharacter!.HasBomb(), 60), "the player never took the bomb");

        // The bot keeps away from the bomb while the newcomer looks on...
        for (int f = 0; f < 400; f++)
        {
            // One frame at a time for 400 frames, or 8 s, so that even a single frame with the bot
            // out of view fails.
            Step();
            AssertBotInView("while the player stands still, " + f + " frames on");
        }
        // ...and while they chase it round the yard, up to the pass.
        PointerDown(PressPoint);
        // The chase is written out here instead of calling ChaseWithStick because the view has to
        // be checked after every frame; the limit of 1500 frames is 30 s.
        for (int f = 0; f < 1500 && bomb.owner != TheBot; f++)
        {
            Vector2 towards = Flat(TheBot.transform.position) - Flat(PlayerCharacter!.transform.position);
            PointerMove(PressPoint + (towards.LengthSquared() > 1e-4f ? Vector2.Normalize(towards) * 200f : Vector2.Zero));
            AssertBotInView("during the chase, " + f + " frames on");
        }
        PointerUp();
        // The loop also ends when its frames run out, so this check tells a real pass from a chase
        // that never caught the bot.
        Assert.Same(TheBot, bomb.owner);
    }
}
