using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using TalvexCorp.Norvane;

namespace TalvexCorp;

/// <summary>
/// A character of the match, the player's or a bot. It turns a ground-plane input into the rotation and
/// velocity the character motor asks for every physics step, adds gravity and pushes, applies the level's
/// rule modifier, and carries the character's game state: the bomb and its take-over slowdown, the speed
/// boost, ghost mode, the name label and the outfit. When the bomb explodes on it, it leaves a ragdoll.
/// Subclasses only write <see cref="moveInput"/> and react to the hooks.
/// </summary>
public partial class BombCharacter : ZqBehaviour, ICharacterController
{
    /// <summary>
    /// Names of direct children that GetBombHolder looks for; a model whose child is named
    /// differently gets the bomb at its root.
    /// </summary>
    public const string BombPointName = "Bomb Position";
    public const string TinyBombPointName = "Tiny " + BombPointName;
    public const float SpeedBoostDuration = 2f;

    private static readonly string[] DeathSounds =
        { "DeathMan1", "DeathMan2", "DeathMan3", "DeathMan4", "DeathMan5", "DeathMan6", "DeathMan7", "DeathMan8", "DeathMan9" };

    /// <summary>
    /// Shared by the coroutines of all characters, which saves creating a wait object at each step.
    /// </summary>
    private static readonly WaitForFixedUpdate NextPhysicsStep = new();
    private static readonly WaitForEndOfFrame EndOfFrame = new();

    public float moveSpeed = 8f;
    public float speedBoostMultiplier = 2f;
    public Transform? dashParticles;
    public EmojiAnim? emoji;
    public Transform? nameDisplay;
    public GameObject? ragdollTemplate;
    public OutfitLoader? outfitLoader;
    public LayerMask ghostCollisionLayers;
    public Material? ghostMaterial;
    public Renderer? characterRenderer;

    /// <summary>
    /// Sum of the pushes since the last velocity step, which applies it and sets it to zero.
    /// </summary>
    private Vector3 _externalPushForce;
    private bool _hasSpeedBoost;
    private float _speedBoostEndTime;
    private LayerMask _startCollisionLayers;
    private Material? _startMaterial;
    /// <summary>
    /// The speed found in Awake. Both the slowdown and ResetSpeed work from it, so a moveSpeed set
    /// later is lost the next time the bomb is taken.
    /// </summary>
    private float _startMoveSpeed;
    /// <summary>
    /// Downward speed gathered since the character last stood on stable ground.
    /// </summary>
    private float _yVelocity;

    protected Animator? animator;
    protected bool hasBomb;
    protected bool isPlayer;
    protected KinematicCharacterMotor? motor;
    protected Vector2 moveInput;
    /// <summary>
    /// A count and not a flag, because bounces can overlap: with two running, the end of the first
    /// leaves 1 and the character still counts as bouncing.
    /// </summary>
    private int bouncingCount;

    /// <summary>
    /// Filled and emptied within one call, so it avoids a new list each time without holding on to
    /// the components found.
    /// </summary>
    private readonly List<ParticleSystem> _particleBuffer = new();
    private readonly List<Collider> _colliderBuffer = new();

    /// <summary>The ground-plane input the subclass wrote last (x along world x, y along world z).</summary>
    public Vector2 MoveInput => moveInput;

    internal int BouncingCount => bouncingCount;

    /// <summary>Whether a wall bounce (bouncy-walls modifier) is pushing the character now.</summary>
    public bool IsBouncing => bouncingCount > 0;

    /// <summary>What the move speed is multiplied by now: boost, slippery ground, a bounce and tiny players.</summary>
    public float SpeedFactor => GetSpeedFactor();

    internal bool HasSpeedBoost => _hasSpeedBoost;

    internal Vector3 PendingPush => _externalPushForce;

    protected override void Awake()
    {
        base.Awake();
        motor = GetComponent<KinematicCharacterMotor>();
        if (motor)
        {
            // Makes the motor call this object for its rotation and velocity; without it the input
            // has no effect on movement.
            motor!.CharacterController = this;
        }
        else
        {
            Debug.LogError("[BombCharacter] '" + name + "' has no character motor; it will not move");
        }
        animator = GetComponentInChildren<Animator>(true);
        _startMoveSpeed = moveSpeed;
        Game? controller = game;
        if (controller)
        {
            controller!.onStateChange.AddListener(OnStateChange);
        }
        hasBomb = false;
        // Minus one has every bit set and so means all layers, the value kept when there is no
        // motor to read from.
        _startCollisionLayers = motor ? motor!.CollidableLayers : (LayerMask)(-1);
        _startMaterial = characterRenderer ? characterRenderer!.material : null;
    }

    protected override void OnEnable()
    {
        // The modifier is read when the character is enabled, and only the first child, not the
        // root, is scaled.
        if (CurrentModifier == ModifiersManager.Modifier.TinyPlayers && transform.childCount > 0)
        {
            transform.GetChild(0).localScale = new Vector3(CharacterMotion.TinyScale);
        }
    }

    protected override void Start()
    {
        SetParticlesEmission(dashParticles, false);
        // Gives subclasses one call with false at the start, so their reaction to the bomb begins
        // from a known state.
        OnBombStateChange(false);
        PrepareBody();
    }

    // The body the next explosion leaves, made switched off when the character arrives with its arena (so the
    // explosion only places and wakes it), and the outfit it wears.
    private GameObject? _spareBody;
    /// <summary>
    /// Compared by reference in OnExplode to see whether the character has changed clothes since
    /// the body was dressed.
    /// </summary>
    private OutfitData? _spareOutfit;

    /// <summary>Makes the spare body when there is none for this arena, dressed as the character is now.</summary>
    protected void PrepareBody()
    {
        GameObject? template = ragdollTemplate;
        Game? controller = game;
        Transform? parent = controller && controller!.map ? controller.map!.transform : null;
        if (template is null || !template || parent is null)
        {
            return;
        }
        if (_spareBody is null || !_spareBody)
        {
            Transform self = transform;
            // A copy of a switched-off template stays asleep (no wake-up, no physics) until it is switched on.
            bool shown = template.activeSelf;
            template.SetActive(false);
            _spareBody = Instantiate(template, self.position, self.rotation, parent);
            template.SetActive(shown);
            _spareOutfit = null;
        }
        DressSpareBody();
    }

    /// <summary>
    /// Puts the character's outfit on the spare body when it wears another: called whenever the character is dressed
    /// (its own outfit comes after the spare is made), so the explosion only wakes the body and makes no hat.
    /// </summary>
    protected void DressSpareBody()
    {
        GameObject? body = _spareBody;
        if (body is null || !body || !outfitLoader)
        {
            return;
        }
        OutfitData? outfit = outfitLoader!.GetCurrentOutfit();
        if (outfit is null || ReferenceEquals(outfit, _spareOutfit))
        {
            return;
        }
        OutfitLoader? bodyOutfit = body.GetComponentInChildren<OutfitLoader>(true);
        if (bodyOutfit)
        {
            bodyOutfit!.LoadOutfit(outfit);
            _spareOutfit = outfit;
        }
    }

    /// <summary>The spare body placed at this character and woken, when it is still there for this arena.</summary>
    private GameObject? TakeSpareBody(Transform? parent, bool shown)
    {
        GameObject? body = _spareBody;
        // Emptied before the checks, so a spare is offered once at most. Only Start prepares one,
        // so a second explosion after a revive creates its body anew.
        _spareBody = null;
        // Refuses a body that was destroyed, is already awake, or hangs under another parent than
        // the current arena. Returning a plain null matters, since the caller uses the ??
        // operator.
        if (body is null || !body || body.activeSelf || body.transform.parent != parent)
        {
            return null;
        }
        Transform self = transform;
        body.transform.SetPositionAndRotation(self.position, self.rotation);
        body.SetActive(shown);
        return body;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    protected override void Update()
    {
        if (_hasSpeedBoost && Time.time > _speedBoostEndTime)
        {
            RemoveSpeedBoost();
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    protected override void LateUpdate()
    {
        Transform? label = nameDisplay;
        Cam? rig = cam;
        Camera? view = rig ? rig!.zqCamera : null;
        if (label is null || !label || view is null || !view)
        {
            return;
        }
        Transform eye = view.transform;
        label.LookAt(eye.position, eye.up);
        // LookAt points the label's forward axis at the camera, which would show its back; the
        // half turn brings the readable side round.
        label.Rotate(0f, 180f, 0f);
    }

    /// <summary>The modifier of the level in force, None without a game or modifiers manager.</summary>
    protected ModifiersManager.Modifier CurrentModifier
    {
        get
        {
            Game? controller = game;
            ModifiersManager? modifiers = controller ? controller!.modifiersManager : null;
            return modifiers ? modifiers!.currentModifier : ModifiersManager.Modifier.None;
        }
    }

    protected bool IsPlaying
    {
        get
        {
            Game? controller = game;
            return controller && controller!.state == Game.States.Playing;
        }
    }

    protected virtual void OnStateChange(Game.States state)
    {
        // Drops the input of the previous state so the character does not keep walking on it. An
        // override that skips the base call loses this.
        moveInput = Vector2.Zero;
    }

    protected virtual void OnSpeedBoostStateChange(bool state)
    {
    }

    protected virtual void OnBombStateChange(bool state)
    {
    }

    public void SetPosition(Vector3 newPos)
    {
        if (motor)
        {
            // The motor keeps a position of its own, so the move goes through it; writing the
            // transform alone could be undone at its next update.
            motor!.SetPosition(newPos);
        }
        else
        {
            transform.position = newPos;
        }
    }

    public void SetRotation(Quaternion newRot)
    {
        if (motor)
        {
            motor!.SetRotation(newRot);
        }
        else
        {
            transform.rotation = newRot;
        }
    }

    /// <summary>Shows a tournament entrant's name and outfit on this character.</summary>
    public void SetNameAndOutfit(string entrantName, OutfitData? outfit)
    {
        SetNameText(entrantName);
        if (outfitLoader)
        {
            outfitLoader!.LoadOutfit(outfit);
            DressSpareBody();
        }
    }

    public bool IsPlayer() => isPlayer;

    public bool HasBomb() => hasBomb;

    public Transform? GetBombHolder()
    {
        // The tiny-players modifier shrinks the model, so a separate holding point is used for it.
        string pointName = CurrentModifier == ModifiersManager.Modifier.TinyPlayers ? TinyBombPointName : BombPointName;
        Transform self = transform;
        for (int i = 0; i < self.childCount; i++)
        {
            Transform child = self.GetChild(i);
            if (child.name == pointName)
            {
                return child;
            }
        }
        return null;
    }

    public void GiveBomb()
    {
        if (isPlayer)
        {
            AddCustomEvent(Game.CustomEvent.TakeBomb);
        }
        hasBomb = true;
        if (animator)
        {
            animator!.SetBool(Animator.CarryParameter, true);
        }
        StartCoroutineDetached(GiveBombSlowdown());
        OnBombStateChange(true);
    }

    /// <summary>
    /// Clears the carrying state only; a slowdown still running goes on until the speed is back to
    /// normal.
    /// </summary>
    public void ReleaseBomb()
    {
        if (isPlayer)
        {
            AddCustomEvent(Game.CustomEvent.GiveBomb);
        }
        hasBomb = false;
        if (animator)
        {
            animator!.SetBool(Animator.CarryParameter, false);
        }
        OnBombStateChange(false);
    }

    /// <summary>The body left by this character's last explosion, until it is removed.</summary>
    public GameObject? explodedBody { get; protected set; }

    /// <summary>
    /// Leaves hasBomb set: the bomb releases this character at its next hand-over. Without a
    /// ragdoll template the character just disappears.
    /// </summary>
    public virtual void OnExplode()
    {
        PlayEffect(DeathSounds[Random.Range(0, DeathSounds.Length)], 1f);
        Transform self = transform;
        GameObject? template = ragdollTemplate;
        if (template is not null && template)
        {
            Game? controller = game;
            Transform? parent = controller && controller!.map ? controller.map!.transform : null;
            // Read before the spare is taken, to be compared with the outfit worn now.
            OutfitData? spareOutfit = _spareOutfit;
            GameObject? spare = TakeSpareBody(parent, template.activeSelf);
            GameObject body = spare ?? Instantiate(template, self.position, self.rotation, parent);
            explodedBody = body;
            OutfitLoader? bodyOutfit = body.GetComponentInChildren<OutfitLoader>(true);
            if (bodyOutfit && outfitLoader)
            {
                OutfitData? outfit = outfitLoader!.GetCurrentOutfit();
                // A fresh body always needs dressing. A spare is dressed again only if the outfit
                // changed after it was prepared, for example through SetNameAndOutfit.
                if (spare is null || !ReferenceEquals(outfit, spareOutfit))
                {
                    bodyOutfit!.LoadOutfit(outfit);
                }
            }
            // Comes after the body is placed and dressed from this character, so the switch from
            // one to the other happens within the same call.
            gameObject.SetActive(false);
            int layer = LayerMask.NameToLayer("NoCollision");
            body.GetComponentsInChildren(true, _colliderBuffer);
            for (int i = 0; i < _colliderBuffer.Count; i++)
            {
                // Moves each object with a collider, inactive ones included, to the NoCollision
                // layer.
                _colliderBuffer[i].gameObject.layer = layer;
            }
            _colliderBuffer.Clear();
        }
        else
        {
            gameObject.SetActive(false);
        }
    }

    public void GiveSpeedBoost()
    {
        // Set before the check below, so a boost during a boost prolongs it without stacking:
        // taken at 10 and again at 11, it ends after 13, and the animator is sped up once.
        _speedBoostEndTime = Time.time + SpeedBoostDuration;
        if (isPlayer)
        {
            ZqManager? hub = zqManager;
            VibrationManager? haptics = hub ? hub!.vibrationManager : null;
            if (haptics)
            {
                haptics!.LightImpact(VibrationManager.DefaultDelta, "");
            }
            PlayEffect("Speed", 1f);
        }
        if (_hasSpeedBoost)
        {
            return;
        }
        _hasSpeedBoost = true;
        if (animator)
        {
            animator!.speed *= speedBoostMultiplier;
        }
        SetParticlesEmission(dashParticles, true);
        OnSpeedBoostStateChange(true);
    }

    private void RemoveSpeedBoost()
    {
        if (!_hasSpeedBoost)
        {
            return;
        }
        _hasSpeedBoost = false;
        if (animator && speedBoostMultiplier != 0f)
        {
            // Undoes the multiplication in GiveSpeedBoost, so speedBoostMultiplier has to keep its
            // value while a boost runs. A multiplier of zero is not divided by.
            animator!.speed /= speedBoostMultiplier;
        }
        SetParticlesEmission(dashParticles, false);
        OnSpeedBoostStateChange(false);
    }

    public void SetGhostMode(bool active)
    {
        PlayEffect("Ghost", 1f);
        if (motor)
        {
            // Turning ghost mode off restores the layers and material recorded in Awake, not those
            // in force just before it was turned on.
            motor!.CollidableLayers = active ? ghostCollisionLayers : _startCollisionLayers;
        }
        if (characterRenderer)
        {
            characterRenderer!.material = active ? ghostMaterial : _startMaterial;
        }
    }

    public void AddExternalPushForce(Vector3 newForce)
    {
        // Added up, not replaced: pushes of (1, 0, 0) and (0, 0, 2) before the same step act
        // together as (1, 0, 2). The value is added straight to the velocity, without regard to
        // mass or step length.
        _externalPushForce += newForce;
    }

    public void EnablePhysics(bool enable)
    {
        if (motor)
        {
            // Switches the motor and the collider together, so the character neither moves by
            // itself nor blocks others while off.
            motor!.enabled = enable;
        }
        Collider? body = GetComponent<Collider>();
        if (body)
        {
            body!.enabled = enable;
        }
    }

    public void ResetSpeed()
    {
        // A starting speed of zero, also the value before Awake has run, is not restored, so
        // moveSpeed keeps what it has.
        if (_startMoveSpeed > float.Epsilon)
        {
            moveSpeed = _startMoveSpeed;
        }
    }

    public void SetParticlesEmission(Transform? parent, bool enable)
    {
        if (parent is null || !parent)
        {
            return;
        }
        // Only particle systems on active objects are found; those on inactive children keep their
        // setting.
        parent.GetComponentsInChildren(false, _particleBuffer);
        for (int i = 0; i < _particleBuffer.Count; i++)
        {
            _particleBuffer[i].emission.enabled = enable;
        }
        _particleBuffer.Clear();
    }

    /// <summary>Writes the name label as typed: markup in a name is shown, not applied.</summary>
    protected void SetNameText(string? text)
    {
        Transform? label = nameDisplay;
        // The search includes inactive objects, so a hidden label can be written too. Without a
        // label the call does nothing.
        Text? display = label ? label!.GetComponentInChildren<Text>(true) : null;
        if (display is null || !display)
        {
            return;
        }
        display.supportRichText = false;
        display.text = text ?? "";
    }

    /// <summary>The text the name label shows now.</summary>
    public string GetNameText()
    {
        Transform? label = nameDisplay;
        Text? display = label ? label!.GetComponentInChildren<Text>(true) : null;
        return display ? display!.text : "";
    }

    private float GetSpeedFactor()
        => CharacterMotion.SpeedFactor(_hasSpeedBoost, speedBoostMultiplier, CurrentModifier, bouncingCount > 0);

    // A wall bounce: a push that decays by BounceDecay each physics step until it drops under BounceStop.
    private IEnumerator Bounce(Vector3 bounceDir) => WallBounce.Take(this, bounceDir);

    // After taking the bomb the character slows down and recovers its speed over the next frames.
    private IEnumerator GiveBombSlowdown() => CarrySlowdown.Take(this);

    /// <summary>
    /// The step sequence of a wall bounce. A bouncy-walls arena starts one on every wall hit, so a finished one goes
    /// back to a pool and is handed out again, as does one stopped midway.
    /// </summary>
    private sealed class WallBounce : PooledRoutine<WallBounce>
    {
        private BombCharacter? _owner;
        private Vector3 _direction;
        private float _f;
        private bool _begun;

        public static WallBounce Take(BombCharacter owner, Vector3 direction)
        {
            WallBounce bounce = Rent();
            bounce._owner = owner;
            bounce._direction = direction;
            bounce._begun = false;
            return bounce;
        }

        public override object Current => NextPhysicsStep;

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        public override bool MoveNext()
        {
            BombCharacter? owner = _owner;
            if (owner is null)
            {
                return false;
            }
            if (!_begun)
            {
                _begun = true;
                owner.bouncingCount++;
                _f = 1f;
            }
            else if (!(_f > CharacterMotion.BounceStop))
            {
                owner.bouncingCount--;
                Release();
                return false;
            }
            owner._externalPushForce += _direction * _f;
            _f *= CharacterMotion.BounceDecay;
            return true;
        }

        // Stopped midway (its character exploded) it goes back as it stands: a stopped sequence never steps again.
        protected override void Clear() => _owner = null;
    }

    /// <summary>The step sequence of the slow-down after taking the bomb, pooled as <see cref="WallBounce"/> is.</summary>
    private sealed class CarrySlowdown : PooledRoutine<CarrySlowdown>
    {
        private BombCharacter? _owner;
        private float _rate;
        private float _t;
        private bool _begun;

        public static CarrySlowdown Take(BombCharacter owner)
        {
            CarrySlowdown slowdown = Rent();
            slowdown._owner = owner;
            slowdown._begun = false;
            return slowdown;
        }

        public override object Current => EndOfFrame;

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        public override bool MoveNext()
        {
            BombCharacter? owner = _owner;
            if (owner is null)
            {
                return false;
            }
            if (!_begun)
            {
                _begun = true;
                _rate = CharacterMotion.CarryRecoveryRate(owner.isPlayer);
                _t = 0f;
            }
            else if (!(_t < 1f))
            {
                try
                {
                    owner.ResetSpeed();
                }
                finally
                {
                    Release();
                }
                return false;
            }
            _t += Time.deltaTime * _rate;
            owner.moveSpeed = CharacterMotion.CarrySpeed(owner._startMoveSpeed, _t);
            return true;
        }

        protected override void Clear() => _owner = null;
    }

    protected void PlayEffect(string effect, float volume)
    {
        ZqManager? hub = zqManager;
        SoundManager? sound = hub ? hub!.soundManager : null;
        if (sound)
        {
            // The pitch varies at random between 0.8 and 1.2, so repeated sounds differ. Without a
            // sound manager the call is silent.
            sound!.PlayEffect(effect, volume, Random.Range(0.8f, 1.2f), "", 0.03f);
        }
    }

    private void AddCustomEvent(Game.CustomEvent customEvent)
    {
        ZqManager? hub = zqManager;
        AnalyticsManager? analytics = hub ? hub!.analyticsManager : null;
        if (analytics)
        {
            analytics!.AddCustomEvent((int)customEvent, 1);
        }
    }
}
