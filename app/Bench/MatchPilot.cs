/*
 * Each Update copies the characters' state into shared arrays, picks a destination at intervals,
 * and turns the agent's path towards it into a joystick direction. The NavMeshAgent only supplies
 * that path: the character itself is moved by the game reading the stick. Destination, wander flag
 * and smoothed rotation carry over between frames. Nothing happens until both game and pilotOf
 * have been set from outside.
 */
using System;
using System.Collections.Generic;
using System.Linq.Expressions;
using System.Numerics;
using Engine;
using TalvexCorp;

namespace App.Bench;

/// <summary>
/// Steers the player's character for the match bench with the bots' own decisions: chase the nearest free
/// character with the bomb, flee it when near, wander otherwise, through the on-screen joystick the player reads.
/// Bench only: the game has no such thing.
/// </summary>
[ExecutionOrder(-5)]
internal sealed class MatchPilot : MonoBehaviour
{
    /// <summary>
    /// Built once when the type initialises, so each frame pays for a delegate call and not for
    /// reflection.
    /// </summary>
    private static readonly Action<TalvexCorp.Joystick, Vector2> SetDirection = CompileSetter();

    public TalvexCorp.Game? game;
    public Player? pilotOf;

    private NavMeshAgent? _agent;
    private Quaternion _smoothed = Quaternion.Identity;
    private Vector3 _destination;
    private bool _wandering;
    private float _nextPlan;
    /// <summary>
    /// Parallel arrays, one index per character. They go to FillSnapshot by ref, so it may replace
    /// them; only the first count entries belong to the current frame.
    /// </summary>
    private Vector3[] _positions = new Vector3[8];
    private bool[] _holding = new bool[8];
    private bool[] _gone = new bool[8];

    protected override void Update()
    {
        TalvexCorp.Game? g = game;
        Player? p = pilotOf;
        if (g is null || !g || p is null || !p || g.joystick is null || !g.joystick)
        {
            return;
        }
        if (g.state != TalvexCorp.Game.States.Playing || !p.gameObject.activeInHierarchy)
        {
            // The stick keeps its last value, so it is zeroed or the character would go on being
            // steered outside play.
            SetDirection(g.joystick, Vector2.Zero);
            return;
        }
        if (_agent is null || !_agent)
        {
            _agent = p.gameObject.GetComponent<NavMeshAgent>() ?? p.gameObject.AddComponent<NavMeshAgent>();
            // The agent must not write the transform, or it would compete with the movement that
            // comes from the joystick.
            _agent.updatePosition = false;
            _agent.updateRotation = false;
            _smoothed = p.transform.rotation;
        }
        Vector3 self = p.transform.position;
        int count = Snapshot(g, p, out int selfIndex);
        if (Time.time >= _nextPlan)
        {
            // Planning runs once per PathInterval while steering runs every frame; _nextPlan
            // starts at 0, so the first playing frame plans at once.
            _nextPlan = Time.time + BotBrain.PathInterval;
            Plan(g, p, self, count, selfIndex);
            // With updatePosition off the agent does not follow the character, so it is put back
            // there before the path is requested.
            _agent.Warp(self);
            _agent.SetDestination(_destination);
        }
        Vector3 desired = _agent.desiredVelocity;
        if (!p.HasBomb())
        {
            desired = BotBrain.AvoidAhead(desired, self, new ReadOnlySpan<Vector3>(_positions, 0, count),
                new ReadOnlySpan<bool>(_gone, 0, count), selfIndex, NavMesh.grid);
        }
        // The turn limit scales with frame time: at 0.02 s a frame, 300 gives 6 per call.
        SetDirection(g.joystick, BotBrain.Steer(ref _smoothed, desired, 300f * Time.deltaTime));
    }

    private void Plan(TalvexCorp.Game g, Player p, Vector3 self, int count, int selfIndex)
    {
        if (p.HasBomb())
        {
            int target = BotBrain.NearestIndex(new ReadOnlySpan<Vector3>(_positions, 0, count), new ReadOnlySpan<bool>(_holding, 0, count), selfIndex);
            // With no valid target the destination is the character's own position.
            _destination = target >= 0 && target < count ? _positions[target] : self;
            return;
        }
        Bomb? bomb = Bomb.instance;
        // Without a bomb, a point a million units away stands in, so the same distance decision
        // still works.
        Vector3 b = bomb is not null && bomb ? bomb.transform.position : new Vector3(1e6f, 0f, 0f);
        if (BotBrain.Choose(false, self, b) == BotBrain.Intent.Wander)
        {
            if (BotBrain.NeedsWanderPoint(_wandering, _destination, self))
            {
                _wandering = true;
                _destination = BotBrain.WanderPoint(Engine.Random.insideUnitCircle);
            }
            return;
        }
        // Cleared so that a later wander does not take the flee point for a wander point.
        _wandering = false;
        _destination = BotBrain.FleePoint(self, b);
    }

    private int Snapshot(TalvexCorp.Game g, Player p, out int selfIndex)
    {
        selfIndex = -1;
        Map? map = g.map;
        if (map is null || !map)
        {
            // Count 0 with selfIndex -1 gives empty spans to the callers.
            return 0;
        }
        return BotBrain.FillSnapshot(map.playerList, p, ref _positions, ref _holding, ref _gone, out selfIndex);
    }

    // The game's joystick keeps its direction private (the touch code writes it); the bench writes it the same way.
    private static Action<TalvexCorp.Joystick, Vector2> CompileSetter()
    {
        // Bound by name: renaming the field compiles but throws here at run time.
        var field = typeof(TalvexCorp.Joystick).GetField("_direction", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)
            ?? throw new InvalidOperationException("The game's joystick has no _direction field");
        ParameterExpression stick = Expression.Parameter(typeof(TalvexCorp.Joystick), "stick");
        ParameterExpression value = Expression.Parameter(typeof(Vector2), "value");
        return Expression.Lambda<Action<TalvexCorp.Joystick, Vector2>>(
            Expression.Assign(Expression.Field(stick, field), value), stick, value).Compile();
    }
}
