/*
 * Turns a target point into movement in two stages: SetDestination has the current grid fill the
 * corner list of _path within the call, and Update then moves a simulated position towards the
 * corner at _corner. Update gets its target velocity from desiredVelocity, whose getter also moves
 * _corner forward, limits the change by the acceleration, and writes the result to the transform.
 * Steering reads the corners only while _hasPath is set. A grid must be current in NavMesh before
 * a destination is requested, and arriving leaves the path in place until it is reset or replaced.
 */
using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Plans over <see cref="NavMesh.grid"/> and steers a simulated position (<see cref="nextPosition"/>) along the
/// path every frame; the object's position and rotation follow unless <see cref="updatePosition"/> /
/// <see cref="updateRotation"/> are off. A destination off the grid goes to the nearest walkable point; a request
/// that cannot be met (no grid, nothing walkable, unreachable, not a number) is logged once per agent.
/// </summary>
public class NavMeshAgent : Behaviour
{
    [SerializeField] private float _speed = 3.5f;
    [SerializeField] private float _angularSpeed = 120f;
    [SerializeField] private float _acceleration = 8f;
    [SerializeField] private float _stoppingDistance;
    [SerializeField] private float _radius = 0.5f;
    [SerializeField] private float _height = 2f;
    [SerializeField] private bool _autoBraking = true;
    [SerializeField] private bool _updatePosition = true;
    [SerializeField] private bool _updateRotation = true;
    [SerializeField] private bool _updateUpAxis = true;
    [SerializeField] private bool _isStopped;

    /// <summary>Closer than this to the end of its path, an agent has arrived.</summary>
    public const float ArriveDistance = 0.05f;

    private readonly NavMeshPath _path = new();
    /// <summary>
    /// Index of the corner being steered for. It restarts at 1 with each new path, so a path with a
    /// single corner gives a desired velocity of zero.
    /// </summary>
    private int _corner = 1;
    /// <summary>
    /// The target as requested, which can differ from the end of the path when that target is off
    /// the grid or unreachable.
    /// </summary>
    private Vector3 _destination;
    /// <summary>
    /// Each moving step starts from here and not from the transform, so while updatePosition is on,
    /// a transform moved by other code is overwritten at the next step; Warp and Move change both.
    /// </summary>
    private Vector3 _nextPosition;
    private Vector3 _velocity;
    private bool _hasPath;
    private bool _warned;
    /// <summary>
    /// False until _nextPosition holds a real position; EnsurePlaced uses it to read the transform
    /// at most once.
    /// </summary>
    private bool _placed;

    public float speed { get => _speed; set => _speed = Positive(value, _speed); }
    public float angularSpeed { get => _angularSpeed; set => _angularSpeed = Positive(value, _angularSpeed); }
    public float acceleration { get => _acceleration; set => _acceleration = Positive(value, _acceleration); }
    public float stoppingDistance { get => _stoppingDistance; set => _stoppingDistance = Positive(value, _stoppingDistance); }
    public float radius { get => _radius; set => _radius = Positive(value, _radius); }
    public float height { get => _height; set => _height = Positive(value, _height); }
    public bool autoBraking { get => _autoBraking; set => _autoBraking = value; }
    /// <summary>
    /// Switching this on takes over the object's position first; otherwise the next step would pull
    /// the object to wherever the simulation had got to.
    /// </summary>
    public bool updatePosition { get => _updatePosition; set { if (value && !_updatePosition) _nextPosition = transform.position; _updatePosition = value; } }
    public bool updateRotation { get => _updateRotation; set => _updateRotation = value; }
    public bool updateUpAxis { get => _updateUpAxis; set => _updateUpAxis = value; }
    public bool isStopped { get => _isStopped; set => _isStopped = value; }

    public Vector3 destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    public bool hasPath => _hasPath;
    /// <summary>
    /// SetDestination finishes its search before it returns, so there is no pending state to
    /// report.
    /// </summary>
    public bool pathPending => false;
    public NavMeshPath path => _path;
    public NavMeshPathStatus pathStatus => _path.status;
    public Vector3 velocity { get => _velocity; set { if (PhysicsConvert.IsFinite(value)) _velocity = value; } }

    /// <summary>The agent's own simulated position (the object's when <see cref="updatePosition"/> is on).</summary>
    public Vector3 nextPosition
    {
        get { EnsurePlaced(); return _nextPosition; }
        set { if (PhysicsConvert.IsFinite(value)) { _nextPosition = value; _placed = true; } }
    }

    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 steeringTarget
    {
        get
        {
            if (!_hasPath || _path._corners.Count == 0) return nextPosition;
            return _path._corners[Math.Min(_corner, _path._corners.Count - 1)];
        }
    }

    public bool isOnNavMesh
    {
        get
        {
            var g = NavMesh.grid;
            // The search distance is at least one cell, so an agent with a tiny or zero radius
            // still has some tolerance.
            return g is not null && g.SamplePosition(nextPosition, Math.Max(_radius, g.cellSize), out _);
        }
    }

    /// <summary>Horizontal distance left along the path (infinity without a path).</summary>
    public float remainingDistance => _hasPath ? _path.Length(_corner, nextPosition) : float.PositiveInfinity;

    /// <summary>Velocity towards the next corner at <see cref="speed"/>, slowing down for the last one when braking; zero when there.</summary>
    public Vector3 desiredVelocity
    {
        get
        {
            // Stopping keeps the path: Update slows to zero at the normal acceleration, and
            // clearing the flag resumes from the same corner.
            if (!_hasPath || _isStopped) return Vector3.Zero;
            var pos = nextPosition;
            AdvanceCorners(pos);
            var corners = _path._corners;
            if (_corner >= corners.Count) return Vector3.Zero;
            var to = NavMeshPath.Flat(corners[_corner] - pos);
            float dist = to.Length();
            float remaining = _path.Length(_corner, pos);
            // The test on dist also guards the division by it below.
            if (remaining <= Math.Max(_stoppingDistance, ArriveDistance) || dist < 1e-5f) return Vector3.Zero;
            float s = _speed;
            if (_autoBraking && _corner == corners.Count - 1)
            {
                // Braking distance is v²/(2a): speed 3.5 and acceleration 8 give 12.25 / 16, about
                // 0.77. With 0.38 left the speed is about halved, to 1.75. The floor of 0.1 keeps
                // the agent moving, so it still gets within the arrival distance.
                float brake = Math.Max(_stoppingDistance, _speed * _speed / (2f * Math.Max(_acceleration, 1e-3f)));
                if (remaining < brake) s *= Math.Clamp(remaining / brake, 0.1f, 1f);
            }
            return to / dist * s;
        }
    }

    public bool SetDestination(Vector3 target)
    {
        // Testing _warned here avoids building the message on repeated bad calls. The current path
        // and destination are kept.
        if (!PhysicsConvert.IsFinite(target)) { if (!_warned) WarnOnce($"destination {target} is not a position"); return false; }
        var g = NavMesh.grid;
        if (g is null) { WarnOnce("there is no navigation grid"); return false; }
        _destination = target;
        var from = nextPosition;
        _path.status = g.FindPath(from, target, _path._corners);
        if (_path.status == NavMeshPathStatus.PathInvalid)
        {
            // The old path is dropped here because FindPath was given its corner list to fill. The
            // velocity stays, so a moving agent slows down rather than halting at once.
            _hasPath = false;
            if (!_warned) WarnOnce($"no walkable cell for a path from {from} to {target}");
            return false;
        }
        // A partial path is followed like a complete one and returns true; callers tell them apart
        // by pathStatus.
        if (_path.status == NavMeshPathStatus.PathPartial && !_warned) WarnOnce($"{target} cannot be reached; heading for the nearest reachable point");
        _corner = 1;
        _hasPath = true;
        return true;
    }

    /// <summary>Puts the agent at <paramref name="newPosition"/> (and the object, when it follows the agent) and drops the path.</summary>
    public bool Warp(Vector3 newPosition)
    {
        if (!PhysicsConvert.IsFinite(newPosition)) { if (!_warned) WarnOnce($"warp to {newPosition} refused"); return false; }
        _nextPosition = newPosition;
        _placed = true;
        _velocity = Vector3.Zero;
        ResetPath();
        if (_updatePosition) transform.position = newPosition;
        var g = NavMesh.grid;
        // The move has already happened; the result only tells whether walkable ground lies within
        // twice the radius, or one cell if that is larger.
        return g is not null && g.SamplePosition(newPosition, Math.Max(2f * _radius, g.cellSize), out _);
    }

    public void ResetPath()
    {
        _hasPath = false;
        _path.ClearCorners();
        _corner = 1;
    }

    public bool CalculatePath(Vector3 targetPosition, NavMeshPath path) => NavMesh.CalculatePath(nextPosition, targetPosition, NavMesh.AllAreas, path);

    /// <summary>Moves the agent by <paramref name="offset"/> without following the path.</summary>
    public void Move(Vector3 offset)
    {
        if (!PhysicsConvert.IsFinite(offset)) return;
        _nextPosition = nextPosition + offset;
        if (_updatePosition) transform.position = _nextPosition;
    }

    protected internal override void OnEnable()
    {
        _nextPosition = transform.position;
        _placed = true;
    }

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        var desired = desiredVelocity;
        var dv = desired - _velocity;
        float maxDv = _acceleration * dt;
        float l = dv.Length();
        // The velocity moves towards the desired one by at most acceleration * dt (8 * 0.02 = 0.16
        // per frame), and takes it exactly once within that, so it cannot overshoot.
        _velocity = l > maxDv && l > 0f ? _velocity + dv / l * maxDv : desired;
        if (_velocity.LengthSquared() < 1e-12f) return;
        var pos = nextPosition + _velocity * dt;
        var g = NavMesh.grid;
        // Only the height comes from the grid; x and z are not held to walkable cells. Elsewhere y
        // follows the velocity alone.
        if (g is not null && g.CellOf(pos, out int cx, out int cz) && g.IsWalkable(cx, cz)) pos.Y = g.HeightAt(cx, cz);
        _nextPosition = pos;
        var t = transform;
        if (_updatePosition) t.position = pos;
        if (_updateRotation)
        {
            var flat = NavMeshPath.Flat(_velocity);
            // Below about 0.001 units per second the direction means little, so the rotation is
            // left as it is.
            if (flat.LengthSquared() > 1e-6f)
                t.rotation = Quaternion.RotateTowards(t.rotation, Quaternion.LookRotation(flat, Vector3.UnitY), _angularSpeed * dt);
        }
    }

    private void AdvanceCorners(Vector3 pos)
    {
        var corners = _path._corners;
        float reach = NavMesh.grid is { } g ? g.cellSize * 0.5f : 0.1f;
        // Corners count as reached within half a cell (0.125 for cells of 0.25). The last one is
        // never skipped, as braking and arrival are measured against it.
        while (_corner < corners.Count - 1 && Vector3.DistanceSquared(NavMeshPath.Flat(pos), NavMeshPath.Flat(corners[_corner])) < reach * reach)
            _corner++;
    }

    private void EnsurePlaced()
    {
        if (_placed || _gameObject is null) return;
        _nextPosition = transform.position;
        _placed = true;
    }

    /// <summary>
    /// Zero is accepted; negative, NaN and infinite values leave the old setting, so speed = -1
    /// keeps 3.5.
    /// </summary>
    private static float Positive(float v, float old) => float.IsFinite(v) && v >= 0f ? v : old;

    private void WarnOnce(string what)
    {
        // One flag covers all reasons, so the first problem logged silences later ones of any
        // kind.
        if (_warned) return;
        _warned = true;
        string obj = _gameObject is null ? "?" : _gameObject.name;
        Debug.LogWarning($"NavMeshAgent on '{obj}': {what}.");
    }
}
