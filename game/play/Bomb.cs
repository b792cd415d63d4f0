using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// The rules of a match: the one bomb in play, its countdown, its passing on contact, its explosion and what
/// that decides (a bot leaves, the player is offered a revive, the match is won). Driven by the game's state,
/// the contacts of its own trigger and its own step sequences.
/// </summary>
public class Bomb : ZqBehaviour
{
    /// <summary>
    /// The bomb that woke up last: each Awake overwrites it, and the reset hook sets it back to
    /// null.
    /// </summary>
    public static Bomb? instance;

    /// <summary>Every bomb that woke up; emptied whenever the arena is replaced.</summary>
    public static List<Bomb> _bombs = new();

    /// <summary>
    /// Height of the marker above the holder's own Y, so the two do not lie in the same plane.
    /// </summary>
    private const float GroundMarkerLift = 0.02f;
    private const float ThrobScale = 1.25f;
    /// <summary>
    /// Length of one direction of the throb; growing and shrinking again takes twice this, half a
    /// second.
    /// </summary>
    private const float ThrobDuration = 0.25f;
    private const float RedDuration = 2f;
    private const float HapticDelta = 0.03f;
    private const float PitchMin = 0.8f;
    private const float PitchMax = 1.2f;
    private const string HandOverSound = "ZuvaRuzIviz";

    /// <summary>
    /// Indexed directly by the count, so a count has to stay within 0 and BombRules.MaxCount.
    /// </summary>
    private static readonly string[] CountTexts = BuildCountTexts();
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color White = new(1f, 1f, 1f, 1f);

    /// <summary>Effect created where the bomb explodes; it removes itself when done.</summary>
    public GameObject? explodeFX;

    /// <summary>Effect created where the bomb lands on its holder.</summary>
    public GameObject? confettiFX;

    public TextLabel? counterDisplay;
    public MeshRenderer? bombRenderer;

    /// <summary>Layers whose colliders between the bomb and a character block a pass.</summary>
    public LayerMask passBombObstacleMask;

    public Transform? groundIndicator;
    public BombGroundTimer? groundTimer;

    /// <summary>
    /// Written by Counter each second, and by OnTriggerStay in the tutorial; the displays are only
    /// told of a change through UpdateTimerDisplays.
    /// </summary>
    [SerializeField] private int _count;
    [SerializeField] private BombCharacter? _owner;
    /// <summary>
    /// Time.time at the start of the current countdown; LateUpdate derives the ground timer's fill
    /// from it.
    /// </summary>
    [SerializeField] private float _bombStartTime;

    private Collider? _trigger;
    /// <summary>
    /// Where the latest hand-over sends the bomb. OnArrival reads this field and not the target its
    /// own flight began with, so a flight that ends after a newer hand-over still attaches to the
    /// newest holder.
    /// </summary>
    private Transform? _flightTarget;
    private Action? _onArrival;
    private Action? _enableTrigger;
    private Action? _respawn;
    private readonly List<BombCharacter> _candidates = new(8);
    /// <summary>
    /// One wait object reused by the countdown; Seconds is rewritten before each yield, so the 1
    /// here is only a starting value.
    /// </summary>
    private readonly WaitForSeconds _tick = new(1f);

    static Bomb()
    {
        // Static fields outlive the objects they point to, so without this hook the instance and
        // the list would still hold bombs from before a reset.
        EngineLoop.AddResetHook(static () =>
        {
            instance = null;
            _bombs.Clear();
        });
    }

    /// <summary>The count as shown: whole seconds left until the explosion.</summary>
    public int count => _count;

    /// <summary>The holder; still the exploded character until the next hand-over.</summary>
    public BombCharacter? owner => _owner;

    /// <summary>The timer displays that registered with this bomb.</summary>
    public List<BombTimerDisplay> timerDisplays = new();

    protected override void Awake()
    {
        base.Awake();
        // Replaces the list made by the field initializer, so a display has to register after this
        // Awake or its entry is lost.
        timerDisplays = new List<BombTimerDisplay>(10);
        instance = this;
        if (!_bombs.Contains(this))
        {
            _bombs.Add(this);
        }
        // Made once and kept, so that each hand-over and each respawn passes the same delegate
        // instead of creating a new one.
        _onArrival = OnArrival;
        _enableTrigger = EnableTrigger;
        _respawn = Respawn;
        _trigger = GetComponent<Collider>();
        Game? controller = game;
        if (controller)
        {
            controller!.onStateChange.AddListener(OnStateChange);
        }
        else
        {
            Debug.LogError("[Bomb] No game controller awake: the bomb will never start");
        }
    }

    protected override void Start()
    {
        transform.localScale = Vector3.Zero;
        // A hand-over asks whether the tutorial runs: the class is made here, not on the first hand-over of a match.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(TutorialMap).TypeHandle);
        EffectPool.Prepare(explodeFX);
        EffectPool.Prepare(confettiFX);
        // Every effect's source made before the first countdown: a match's first warning tick, explosion or
        // death cry then creates no sound object mid-play.
        Norvane.ZqManager? hub = zqManager;
        if (hub is not null && hub && hub.soundManager is { } sound && sound)
        {
            sound.PrepareEffects();
        }
    }

    protected override void LateUpdate()
    {
        Transform self = transform;
        // Only the first child is turned to the camera; the bomb's own rotation is left alone. The
        // game's camera rig is preferred, and Camera.main steps in when the rig or its camera is
        // missing.
        if (self.childCount > 0)
        {
            Cam? rig = cam;
            Camera? view = rig ? rig!.zqCamera : null;
            if (view is null || !view)
            {
                view = Camera.main;
            }
            if (view is not null && view)
            {
                Transform eye = view.transform;
                self.GetChild(0).LookAt(eye.position, eye.up);
            }
        }
        BombCharacter? holder = _owner;
        if (holder is null || !holder)
        {
            return;
        }
        if (groundIndicator)
        {
            Vector3 p = self.position;
            // X and Z come from the bomb and Y from the holder, so during a flight the marker
            // slides along the ground beneath the bomb instead of rising with it.
            groundIndicator!.position = new Vector3(p.X, holder.transform.position.Y + GroundMarkerLift, p.Z);
            groundIndicator.rotation = Quaternion.Euler(90f, 0f, 0f);
        }
        if (groundTimer)
        {
            groundTimer!.fillAmount = BombRules.GroundFill(Time.time, _bombStartTime, GetStartCount());
        }
    }

    /// <summary>
    /// Called again for as long as the contact lasts, so a pass refused now, for instance because
    /// of a wall in between, can still happen later in the same contact.
    /// </summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (!IsPassingValid(other.transform))
        {
            return;
        }
        BombCharacter? character = other.GetComponent<BombCharacter>();
        // A character already marked as holding the bomb is skipped, which also covers a holder
        // that IsPassingValid did not catch.
        if (character is null || !character || character.HasBomb())
        {
            return;
        }
        GiveBomb(character, true);
        if (TutorialMap.isInTutorial && character != player)
        {
            StartCoroutine(Counter());
            // Has to come after the start of Counter, whose first statement sets _count to the
            // full start count and would otherwise overwrite the 1. In the tutorial, a bomb passed
            // to anyone but the player is thus left with a count of 1.
            _count = 1;
        }
    }

    /// <summary>Puts the bomb on a random bot and starts a new countdown; without a bot free of the bomb it stays inactive.</summary>
    public void Respawn()
    {
        // Switched off first, so the early return below leaves the bomb inactive when no bot
        // qualifies.
        gameObject.SetActive(false);
        StopAllCoroutines();
        Map? arena = game ? game!.map : null;
        _candidates.Clear();
        if (arena)
        {
            List<BombCharacter> list = arena!.playerList;
            for (int i = 0; i < list.Count; i++)
            {
                BombCharacter c = list[i];
                if (c && !c.IsPlayer() && !c.HasBomb())
                {
                    _candidates.Add(c);
                }
            }
        }
        if (_candidates.Count == 0)
        {
            return;
        }
        // Active again before GiveBomb and Counter start their coroutines on this object.
        gameObject.SetActive(true);
        // The upper bound is exclusive: with three candidates the index is 0, 1 or 2.
        BombCharacter chosen = _candidates[Engine.Random.Range(0, _candidates.Count)];
        _candidates.Clear();
        // The hand-over's own sound follows in the same frame and falls inside the throttle.
        PlayEffect(HandOverSound, 1f);
        // Placed above the bot before GiveBomb, because the drop starts from the bomb's current
        // position.
        transform.position = chosen.transform.position + new Vector3(0f, BombRules.RespawnHeight, 0f);
        GiveBomb(chosen, false);
        if (bombRenderer)
        {
            // Undoes the red that StartWarning faded in during the previous countdown.
            bombRenderer!.material!.color = White;
        }
        transform.localScale = Vector3.One;
        StartCoroutine(Counter());
    }

    /// <summary>Hands the bomb to <paramref name="character"/>: raised flight for a pass, a straight drop for a fresh bomb.</summary>
    public void GiveBomb(BombCharacter character, bool doJump)
    {
        PlayEffect(HandOverSound, Engine.Random.Range(PitchMin, PitchMax));
        transform.localScale = Vector3.One;
        BombCharacter? previous = _owner;
        if (previous is not null && previous)
        {
            previous.ReleaseBomb();
        }
        _owner = character;
        Transform target = character.GetBombHolder() ?? character.transform;
        _flightTarget = target;
        StartCoroutineDetached(doJump
            ? MoveToTransformJump(target, BombRules.JumpHeight, BombRules.JumpDuration, _onArrival!)
            : MoveToTransform(target, BombRules.DropDuration, _onArrival!));
        character.GiveBomb();
        UpdateTimerDisplays();
        if (_trigger)
        {
            _trigger!.enabled = false;
            InvokeCallback(BombRules.PassCooldown, _enableTrigger!);
        }
    }

    /// <summary>The count a new countdown starts from, read from the tournament stage and the characters still in.</summary>
    public int GetStartCount()
    {
        Game? controller = game;
        TournamentManager? tournament = controller ? controller!.tournamentManager : null;
        bool inTournament = tournament && tournament!.IsInTournament();
        TournamentManager.TournamentState stage = inTournament ? tournament!.currentState : TournamentManager.TournamentState.None;
        Map? arena = controller ? controller!.map : null;
        // Without an arena the full player count stands in for the number alive, so the rule still
        // gets a usable value.
        int alive = arena ? arena!.GetAlivePlayerCount() : Game.PLAYER_COUNT;
        return BombRules.StartCount(inTournament, stage, alive);
    }

    /// <summary>Refreshes the timer displays that registered with this bomb, skipping destroyed and inactive ones.</summary>
    public void UpdateTimerDisplays()
    {
        for (int i = 0; i < timerDisplays.Count; i++)
        {
            BombTimerDisplay display = timerDisplays[i];
            if (display is null || !display || !display.gameObject.activeInHierarchy) continue;
            display.UpdateCounter(_count);
        }
    }

    /// <summary>The explosion, at the end of the countdown.</summary>
    public void Explode()
    {
        Transform self = transform;
        if (explodeFX)
        {
            EffectPool.Play(explodeFX!, self.position, Quaternion.Identity);
        }
        Cam? rig = cam;
        if (rig)
        {
            rig!.CamShake(10f, 0.75f);
        }
        PlayEffect("Bomb", Engine.Random.Range(PitchMin, PitchMax));
        // Ends a flight still under way, so its arrival cannot attach the bomb to the holder
        // again. It also stops Counter, which is what called this method and which leaves right
        // after it returns.
        StopAllCoroutines();
        Game? controller = game;
        Map? arena = controller ? controller!.map : null;
        if (arena)
        {
            // On arrival the bomb became a child of its holder. OnExplode switches the holder off,
            // and a child would go inactive with it, so the bomb moves under the arena first,
            // keeping its world position.
            self.SetParent(arena!.transform, true);
        }
        BombCharacter? holder = _owner;
        if (holder is null || !holder)
        {
            // Without a holder nobody leaves the match, and no respawn is scheduled.
            gameObject.SetActive(false);
            return;
        }
        holder.OnExplode();
        // The player's case ends here: the player stays in the arena's list, no win is checked and
        // no respawn is scheduled, since the revive screen takes over.
        if (holder == player || holder.IsPlayer())
        {
            if (controller)
            {
                controller!.ReviveScreen();
            }
            Haptics(heavy: true);
            gameObject.SetActive(false);
            return;
        }
        Haptics(heavy: false);
        // Stays 1 when there is no arena to ask, and the win check then works with that value.
        int alive = 1;
        if (arena)
        {
            // Removed before the count is read and before Respawn draws its next candidates from
            // this same list.
            arena!.playerList.Remove(holder);
            alive = arena.GetAlivePlayerCount();
        }
        if (controller && controller!.menuGame)
        {
            controller.menuGame!.OnPlayerDeath(NameOf(holder));
        }
        TournamentManager? tournament = controller ? controller!.tournamentManager : null;
        TournamentManager.TournamentState stage = tournament ? tournament!.currentState : TournamentManager.TournamentState.None;
        if (BombRules.IsWin(alive, stage))
        {
            if (controller)
            {
                controller!.Win();
            }
            gameObject.SetActive(false);
            return;
        }
        // The bomb is only hidden, not switched off, while the respawn is pending. With the parent
        // now being the arena, it waits at the place of the explosion.
        self.localScale = Vector3.Zero;
        InvokeCallback(BombRules.RespawnDelay, _respawn!);
    }

    /// <summary>The text of a character's name label, as the banner shows it.</summary>
    internal static string NameOf(BombCharacter character)
    {
        string shown = character.GetNameText();
        // GetNameText returns an empty string both for an empty label and for a missing one, so
        // either case shows the object's name.
        return shown.Length > 0 ? shown : character.name;
    }

    /// <summary>
    /// Tests run from cheap to costly: tag, holder, height, then the line of sight. With no holder
    /// the tag alone decides. The holder itself is refused, since the bomb sits on it and touches
    /// it constantly.
    /// </summary>
    internal bool IsPassingValid(Transform target)
    {
        if (!BombRules.IsPassTag(target.gameObject.tag))
        {
            return false;
        }
        BombCharacter? holder = _owner;
        if (holder is null || !holder)
        {
            return true;
        }
        Transform holderTransform = holder.transform;
        if (target == holderTransform)
        {
            return false;
        }
        Vector3 targetPosition = target.position;
        if (!BombRules.HeightsAllowPass(holderTransform.position.Y, targetPosition.Y))
        {
            return false;
        }
        // The line runs from the bomb to a point one unit above the target's position, so low
        // ground near its feet does not count as an obstacle. Triggers are ignored, which keeps
        // the bomb's own trigger out of the test.
        return !Physics.Linecast(transform.position, targetPosition + new Vector3(0f, 1f, 0f),
            passBombObstacleMask.value, QueryTriggerInteraction.Ignore);
    }

    /// <summary>
    /// Lowers the count at once and then on each following second. The count is lowered before it
    /// is shown, so the start count itself is not written to the counter.
    /// </summary>
    private IEnumerator Counter()
    {
        _count = GetStartCount();
        _bombStartTime = Time.time;
        // Each second is counted from the start, not from the last step, so frame rounding never adds up.
        double start = Time.timeAsDouble;
        int step = 0;
        while (_count > 0)
        {
            _count = BombRules.NextCount(_count);
            if (counterDisplay)
            {
                counterDisplay!.text = CountTexts[_count];
            }
            UpdateTimerDisplays();
            if (_count == BombRules.ThrobCount)
            {
                StartWarning();
            }
            else if (_count == 0)
            {
                if (bombRenderer)
                {
                    Tweens.Kill(bombRenderer!);
                }
                // The throb loops without end and would fight the scale that Explode and Respawn
                // set, so it is killed before the explosion.
                Tweens.Kill(transform);
                Explode();
                yield break;
            }
            step++;
            // Example: with a start at 10.0 and the first wake-up at 11.02, step becomes 2 and the
            // wait is 10 + 2 - 11.02 = 0.98 seconds, which absorbs the late 0.02.
            _tick.Seconds = (float)(start + step - Time.timeAsDouble);
            yield return _tick;
        }
    }

    // Made with the class, as the arena loads: a lambda's delegate would be made on the first warning of the run.
    private static readonly Func<MeshRenderer, Color> s_getColor = static r => r.material!.color;
    private static readonly Action<MeshRenderer, Color> s_setColor = static (r, c) => r.material!.color = c;

    private void StartWarning()
    {
        transform.TweenScale(ThrobScale, ThrobDuration).SetEase(Ease.OutCubic).SetLoops(-1, LoopType.Yoyo).SetRecyclable();
        if (bombRenderer)
        {
            Tweens.To(bombRenderer!, s_getColor, s_setColor, Red, RedDuration).SetRecyclable();
        }
    }

    private void OnArrival()
    {
        Transform? target = _flightTarget;
        if (target is null || !target)
        {
            return;
        }
        Transform self = transform;
        // Keeps no world position: the bomb takes the holder point's frame, and the zero local
        // position puts it exactly there. From then on it follows the holder without further code.
        self.SetParent(target, false);
        self.localPosition = Vector3.Zero;
        if (confettiFX)
        {
            EffectPool.Play(confettiFX!, self.position, Quaternion.Identity);
        }
    }

    private void EnableTrigger()
    {
        if (_trigger)
        {
            _trigger!.enabled = true;
        }
    }

    private void OnStateChange(Game.States state)
    {
        // A bomb switched off, as after the player's explosion, does not restart from this event;
        // Respawn then has to be called directly.
        if (state == Game.States.Playing && gameObject.activeInHierarchy)
        {
            Respawn();
            UpdateTimerDisplays();
        }
    }

    private void PlayEffect(string effect, float pitch)
    {
        Norvane.ZqManager? hub = zqManager;
        if (hub is not null && hub && hub.soundManager is { } sound && sound)
        {
            sound.PlayEffect(effect, 1f, pitch);
        }
    }

    private void Haptics(bool heavy)
    {
        Norvane.ZqManager? hub = zqManager;
        if (hub is not null && hub && hub.vibrationManager is { } haptics && haptics)
        {
            if (heavy)
            {
                haptics.HeavyImpact(HapticDelta);
            }
            else
            {
                haptics.SoftImpact(HapticDelta);
            }
        }
    }

    private static string[] BuildCountTexts()
    {
        var texts = new string[BombRules.MaxCount + 1];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        }
        return texts;
    }
}
