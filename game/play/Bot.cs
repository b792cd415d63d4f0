using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Ostrand;

namespace TalvexCorp;

/// <summary>
/// A computer-controlled character. Ten times a second, while a match is played, it picks a destination (the
/// holder chases the nearest free character, a bot near the bomb flees, the others wander); every frame it
/// turns its heading towards the planner's direction and walks along it. The planner never moves the bot.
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
            }
        }
    }

    protected override void Update()
    {
        base.Update();
        if (!IsPlaying)
        {
            return;
        }
        NavMeshAgent? agent = _agent;
        Vector3 desired = agent ? agent!.desiredVelocity : Vector3.Zero;
        moveInput = BotBrain.Steer(ref _smoothedRotation, desired, rotationSpeed * Time.deltaTime);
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
            _destination = GetNearestCharacter().transform.position;
            return;
        }
        Vector3 bomb = GetBombPosition();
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
        Game? controller = game;
        Map? arena = controller ? controller!.map : null;
        if (!arena)
        {
            return this;
        }
        List<BombCharacter> list = arena!.playerList;
        if (_positions.Length < list.Count)
        {
            _positions = new Vector3[list.Count];
            _holding = new bool[list.Count];
        }
        int self = -1;
        for (int i = 0; i < list.Count; i++)
        {
            BombCharacter c = list[i];
            bool alive = c;
            _positions[i] = alive ? c.transform.position : Vector3.Zero;
            _holding[i] = !alive || c.HasBomb();
            if (ReferenceEquals(c, this))
            {
                self = i;
            }
        }
        int index = BotBrain.NearestIndex(
            new System.ReadOnlySpan<Vector3>(_positions, 0, list.Count),
            new System.ReadOnlySpan<bool>(_holding, 0, list.Count),
            self);
        return index >= 0 && index < list.Count ? list[index] : this;
    }

    private static Vector3 GetBombPosition()
    {
        Bomb? bomb = Bomb.instance;
        return bomb ? bomb!.transform.position : new Vector3(float.MaxValue / 4f, 0f, 0f);
    }
}
