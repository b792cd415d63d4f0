using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Ostrand;

namespace TalvexCorp;

/// <summary>
/// A computer-controlled character. Ten times a second, while a match is played, it picks a destination (the
/// holder chases the nearest free character, a bot near the bomb flees, the others wander); every frame it
/// turns its heading towards the planner's direction and walks along it. The planner never moves the bot. A holder
/// within a short straight stretch of the character it chases walks straight at it; a bot that stays blocked gives its
/// goal up for a moment instead of pushing into a wall or a crowd.
/// </summary>
public class Bot : BombCharacter
{
    private static readonly WaitForSeconds PathWait = new(BotBrain.PathInterval);

    /// <summary>The fastest the heading may turn, in degrees per second.</summary>
    public float rotationSpeed = 300f;

    private NavMeshAgent? _agent;
    [SerializeField] private Vector3 _destination;
    [SerializeField] private bool _isGoingToRandomPos;
    private Quaternion _smoothedRotation = Quaternion.Identity;

    // Pooled per bot: the arena's list as positions and bomb flags for the chase choice.
    private Vector3[] _positions = new Vector3[Game.PLAYER_COUNT];
    private bool[] _holding = new bool[Game.PLAYER_COUNT];
    private bool[] _gone = new bool[Game.PLAYER_COUNT];

    /// <summary>A bot that means to walk but has barely moved for this long is blocked (cornered or jammed).</summary>
    public const float StuckTime = 0.6f;

    private BotBrain.BlockWatch _blockWatch;
    // A blocked bot stands until this game time: it gives its goal up, and takes it again once the goal moves.
    private float _standUntil = float.NegativeInfinity;
    private bool _standKeepsGoal;
    private Vector3 _givenUpGoal;
    private BombCharacter? _chaseTarget;

    /// <summary>The destination last given to the planner.</summary>
    public Vector3 destination => _destination;

    public bool isGoingToRandomPos => _isGoingToRandomPos;

    protected override void Start()
    {
        base.Start();
        _agent = GetComponent<NavMeshAgent>();
        if (_agent)
        {
            _agent!.updatePosition = false;
            _agent.updateRotation = false;
            _agent.updateUpAxis = false;
        }
        else
        {
            Debug.LogError("[Bot] '" + name + "' has no navigation agent; it will stand still");
        }
        StartCoroutine(UpdatePath());
        _smoothedRotation = transform.rotation;
        if (!HasEntrant)
        {
            UsernamesManager? names = UsernamesManager.Instance;
            if (names)
            {
                SetNameText(names!.RandomBotUsername);
            }
            OutfitManager? outfits = OutfitManager.instance;
            if (outfits && outfitLoader)
            {
                outfitLoader!.LoadOutfit(outfits!.GetRandomOutfit());
                DressSpareBody();
            }
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    protected override void Update()
    {
        base.Update();
        if (!IsPlaying)
        {
            return;
        }
        NavMeshAgent? agent = _agent;
        Vector3 planned = agent ? agent!.desiredVelocity : Vector3.Zero;
        Vector3 self = transform.position;
        Vector3 desired = planned;
        if (hasBomb)
        {
            BombCharacter? target = _chaseTarget;
            if (target is not null && target && !ReferenceEquals(target, this) && target.gameObject.activeInHierarchy)
            {
                planned = desired = BotBrain.CloseIn(planned, self, target.transform.position, agent ? agent!.path.cornerCount : 0, moveSpeed);
            }
        }
        else
        {
            int count = FillArenaSnapshot(out int selfIndex);
            desired = BotBrain.AvoidAhead(desired, self,
                new System.ReadOnlySpan<Vector3>(_positions, 0, count), new System.ReadOnlySpan<bool>(_gone, 0, count), selfIndex, NavMesh.grid);
        }
        float turn = rotationSpeed * Time.deltaTime;
        if (IsStanding())
        {
            // Standing, the heading still turns to the planner's way (not the step aside), so the bot sets off along it.
            BotBrain.Steer(ref _smoothedRotation, planned, turn);
            moveInput = Vector2.Zero;
            _blockWatch.Restart(self, Time.time, false);
            return;
        }
        moveInput = BotBrain.Steer(ref _smoothedRotation, desired, turn);
        TrackBlocking(self);
    }

    private bool IsStanding()
    {
        if (Time.time >= _standUntil)
        {
            return false;
        }
        if (_standKeepsGoal && !BotBrain.SameGoal(_destination, _givenUpGoal))
        {
            _standUntil = float.NegativeInfinity;
            return false;
        }
        return true;
    }

    // The planner knows the floor, not the other characters, and its goal may lie beyond a wall (a flee point 5 units
    // away) or where another character stands: a bot would push there for good. Once it has been blocked for a short
    // while it gives up: a wandering bot pauses and takes a fresh point; a fleeing or chasing one stands until its goal
    // moves (or a while has passed) and then tries again.
    private void TrackBlocking(Vector3 p)
    {
        float now = Time.time;
        if (!_blockWatch.Update(p, moveInput.LengthSquared() > 0.25f, now, StuckTime))
        {
            return;
        }
        moveInput = Vector2.Zero;
        if (!hasBomb && _isGoingToRandomPos)
        {
            _isGoingToRandomPos = false;
            _standUntil = now + BotBrain.WanderPause;
            _standKeepsGoal = false;
            return;
        }
        _standUntil = now + BotBrain.GiveUpTime;
        _standKeepsGoal = true;
        _givenUpGoal = _destination;
    }

    protected override void OnStateChange(Game.States state)
    {
        base.OnStateChange(state);
        if (!gameObject.activeSelf)
        {
            return;
        }
        if (state == Game.States.Lose && animator)
        {
            animator!.SetTrigger(Animator.CheerParameter);
        }
        if (IsPlaying)
        {
            StartCoroutine(UpdatePath());
        }
    }

    public override void OnExplode()
    {
        base.OnExplode();
        if (emoji)
        {
            emoji!.Show(transform.position + new Vector3(0f, 3f, 0f));
        }
    }

    /// <summary>Whether the arena's queue gave this bot a tournament entrant (its name and outfit then stay).</summary>
    protected bool HasEntrant { get; private set; }

    /// <summary>Marks that a tournament entrant's name and outfit were put on this bot before its first frame.</summary>
    internal void MarkEntrant() => HasEntrant = true;

    private IEnumerator UpdatePath()
    {
        while (IsPlaying)
        {
            ChooseDestination();
            NavMeshAgent? agent = _agent;
            if (agent)
            {
                agent!.Warp(transform.position);
                agent.SetDestination(_destination);
            }
            yield return PathWait;
        }
    }

    /// <summary>One decision of the path loop; the next destination lands in <see cref="destination"/>.</summary>
    internal void ChooseDestination()
    {
        Vector3 self = transform.position;
        if (hasBomb)
        {
            BombCharacter target = GetNearestCharacter();
            _chaseTarget = target;
            _destination = target.transform.position;
            return;
        }
        _chaseTarget = null;
        Vector3 bomb = GetBombPosition();
        // Fleeing always wins: a blocked bot near the bomb keeps running from it (its planner finds the way round);
        // only a wandering bot takes a fresh point when it is blocked.
        if (BotBrain.Choose(false, self, bomb) == BotBrain.Intent.Wander)
        {
            if (BotBrain.NeedsWanderPoint(_isGoingToRandomPos, _destination, self))
            {
                _isGoingToRandomPos = true;
                _destination = BotBrain.WanderPoint(Engine.Random.insideUnitCircle);
            }
            return;
        }
        _isGoingToRandomPos = false;
        _destination = BotBrain.FleePoint(self, bomb);
    }

    private BombCharacter GetNearestCharacter()
    {
        int count = FillArenaSnapshot(out int self);
        if (count == 0)
        {
            return this;
        }
        List<BombCharacter> list = game!.map!.playerList;
        int index = BotBrain.NearestIndex(
            new System.ReadOnlySpan<Vector3>(_positions, 0, count),
            new System.ReadOnlySpan<bool>(_holding, 0, count),
            self);
        return index >= 0 && index < count ? list[index] : this;
    }

    /// <summary>Copies the arena's list into the pooled arrays: positions, bomb flags, and characters no longer in play.</summary>
    private int FillArenaSnapshot(out int self)
    {
        self = -1;
        Game? controller = game;
        Map? arena = controller ? controller!.map : null;
        if (!arena)
        {
            return 0;
        }
        return BotBrain.FillSnapshot(arena!.playerList, this, ref _positions, ref _holding, ref _gone, out self);
    }

    private static Vector3 GetBombPosition()
    {
        Bomb? bomb = Bomb.instance;
        return bomb ? bomb!.transform.position : new Vector3(float.MaxValue / 4f, 0f, 0f);
    }
}
