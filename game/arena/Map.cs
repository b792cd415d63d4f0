using System.Collections;
using System.Collections.Generic;
using Engine;

namespace TalvexCorp;

/// <summary>
/// The root of an arena: its characters still in the match, the player's first. Before the first frame it
/// hides them and may swap the player's spot with a bot's; its queue then shows them one by one and hands
/// over to the countdown.
/// </summary>
public class Map : ZqBehaviour
{
    private const string SpawnEffect = "SpawnPlayer";

    public List<BombCharacter> playerList = new();

    /// <summary>Tops of the floor pieces, for the navigation grid the bots plan on.</summary>
    public Bounds[] navGround = System.Array.Empty<Bounds>();

    /// <summary>Walls and obstacles, carved out of the navigation grid.</summary>
    public Bounds[] navObstacles = System.Array.Empty<Bounds>();

    /// <summary>How far the planner keeps the bots' centres from walls.</summary>
    public float navAgentRadius = 0.55f;

    [SerializeField] private string _queueLabel = "";

    private readonly List<int> _pending = new(8);
    private readonly WaitForSeconds _queueWait = new(MapRules.QueueMinWait);
    private bool[] _slotIsPlayer = new bool[Game.PLAYER_COUNT];

    /// <summary>The queue screen's count while the characters come in, "(shown/total)".</summary>
    public string queueLabel => _queueLabel;

    public int GetAlivePlayerCount() => playerList.Count;

    protected override void Awake()
    {
        base.Awake();
        playerList.Clear();
        GetComponentsInChildren(false, playerList);
        // An arena without characters is allowed (its queue goes straight to the countdown); one whose first
        // character is a bot would hand the player's spot and name to that bot.
        if (playerList.Count > 0 && !playerList[0].IsPlayer())
        {
            Debug.LogError("[Map] " + name + ": the first character is not the player's");
        }
    }

    protected override void Start()
    {
        for (int i = 0; i < playerList.Count; i++)
        {
            playerList[i].gameObject.SetActive(false);
        }
        Game? controller = game;
        if (controller && controller!.modifiersManager)
        {
            controller.modifiersManager!.ApplySlipperyMaterial();
        }
        BuildNavigation();
        if (playerList.Count > 0)
        {
            int i = Engine.Random.Range(0, playerList.Count);
            if (i > 0)
            {
                SwapPlacesWithBot(i);
            }
        }
    }

    /// <summary>Shows the player, then the bots one by one, then starts the countdown. Its first steps run inside the call.</summary>
    public virtual void StartQueue()
    {
        StartCoroutine(Queue());
    }

    private IEnumerator Queue()
    {
        Game? controller = game;
        TournamentManager? tournament = controller ? controller!.tournamentManager : null;
        bool inTournament = tournament && tournament!.IsInTournament();
        if (inTournament)
        {
            int n = tournament!.GetPlayerCountInMatch(tournament.currentState);
            if (!MapRules.TrimForStage(playerList, n))
            {
                Debug.LogError("[Map] " + name + " holds " + playerList.Count + " characters, fewer than the "
                    + n + " this tournament stage asks for; the match is played with those");
            }
        }
        if (playerList.Count > 0)
        {
            playerList[0].gameObject.SetActive(true);
        }
        Player? own = player;
        if (own)
        {
            own!.SetUserName();
        }
        if (inTournament)
        {
            GiveEntrants(tournament!);
        }
        int shown = 1;
        int total = controller ? controller!.GetStartPlayerCount() : Game.PLAYER_COUNT;
        _pending.Clear();
        for (int k = 1; k < playerList.Count; k++)
        {
            _pending.Add(k);
        }
        while (_pending.Count > 0)
        {
            _queueLabel = MapRules.QueueLabel(shown, total);
            _queueWait.Seconds = Engine.Random.Range(MapRules.QueueMinWait, MapRules.QueueMaxWait);
            yield return _queueWait;
            PlaySpawnEffect();
            int k = Engine.Random.Range(0, _pending.Count);
            playerList[_pending[k]].gameObject.SetActive(true);
            _pending.RemoveAt(k);
            shown++;
        }
        CountdownScreen? countdown = controller ? controller!.countdownScreen : null;
        if (countdown)
        {
            countdown!.PlayAnimation();
        }
        else
        {
            Debug.LogError("[Map] No countdown screen: the match cannot start");
        }
    }

    /// <summary>
    /// Puts the bracket's entrants of the current match on the bots: the bot at position k plays the k-th entrant
    /// that is not the player's own, so the player's name and outfit are never worn by a bot.
    /// </summary>
    private void GiveEntrants(TournamentManager tournament)
    {
        MatchData? match = tournament.GetCurrentMatch();
        if (match is null)
        {
            Debug.LogWarning("[Map] The tournament has no current match; the bots keep their own names");
            return;
        }
        List<CharacterData> entrants = match.charactersData;
        if (_slotIsPlayer.Length < entrants.Count)
        {
            _slotIsPlayer = new bool[entrants.Count];
        }
        for (int s = 0; s < entrants.Count; s++)
        {
            _slotIsPlayer[s] = entrants[s].isPlayer;
        }
        var slots = new System.ReadOnlySpan<bool>(_slotIsPlayer, 0, entrants.Count);
        for (int k = 1; k < playerList.Count; k++)
        {
            int slot = MapRules.EntrantSlotFor(slots, k);
            if (slot < 0)
            {
                Debug.LogWarning("[Map] The tournament match has no entrant for the character at position " + k + "; it keeps its own name");
                continue;
            }
            BombCharacter character = playerList[k];
            character.SetNameAndOutfit(entrants[slot].name, entrants[slot].outfit);
            if (character is Bot bot)
            {
                bot.MarkEntrant();
            }
        }
    }

    /// <summary>The bots' navigation grid, from the floor and obstacle boxes the template carries.</summary>
    protected void BuildNavigation()
    {
        if (navGround.Length == 0)
        {
            return;
        }
        System.Numerics.Vector3 offset = transform.position;
        var ground = new Bounds[navGround.Length];
        for (int i = 0; i < ground.Length; i++)
        {
            ground[i] = new Bounds(navGround[i].center + offset, navGround[i].size);
        }
        var obstacles = new Bounds[navObstacles.Length];
        for (int i = 0; i < obstacles.Length; i++)
        {
            obstacles[i] = new Bounds(navObstacles[i].center + offset, navObstacles[i].size);
        }
        NavMesh.SetGrid(NavGrid.FromBounds(ground, obstacles, navAgentRadius));
    }

    private void SwapPlacesWithBot(int index)
    {
        BombCharacter own = playerList[0];
        BombCharacter bot = playerList[index];
        Transform a = own.transform;
        Transform b = bot.transform;
        System.Numerics.Vector3 position = a.position;
        System.Numerics.Quaternion rotation = a.rotation;
        own.SetPosition(b.position);
        own.SetRotation(b.rotation);
        bot.SetPosition(position);
        bot.SetRotation(rotation);
    }

    private void PlaySpawnEffect()
    {
        Norvane.ZqManager? hub = zqManager;
        if (hub is not null && hub && hub.soundManager is { } sound && sound)
        {
            sound.PlayEffect(SpawnEffect, 1f, Engine.Random.Range(MapRules.SpawnPitchMin, MapRules.SpawnPitchMax));
        }
    }
}
