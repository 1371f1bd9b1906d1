using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Objects;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// Walks its object to a destination over the navigation graph of its map (see <see cref="NavWorld.FindGraph"/>;
/// straight at the destination when there is none). The transform's position is the agent's feet.
/// Every frame, while it may move, it moves its own transform at <see cref="MaxSpeed"/> along the path
/// in scaled time and turns to face where it goes; off a planned path (no graph, off the graph) the
/// step is the physics move of its own collider, so it slides along a wall rather than through it.
/// Physics may push it, and it carries on from wherever it was put (a push, a tween, <see cref="Warp"/>).
/// Arrival rules:
/// <code>
/// rule                                               effect
/// every Destination set (same spot too)              arms one arrival
/// own update, may move, armed, within stopping       disarms, then OnTargetReached (a destination set
///   distance of the path's end                         inside it arms the next one)
/// partial path (destination off the graph or cut)    its end counts as the destination
/// may not move / setting the destination             never reports
/// no path yet (can-search off) or none (empty graph)  never reports
/// complete path's end not yet on the destination      waits until it is (or the path is planned again)
/// </code>
/// Planning: a new destination (the first, or one more than a metre from the last) is planned at
/// the next update. A destination that creeps (a followed target) moves the path's end while the
/// last leg stays a straight walk; the agent plans afresh only when that fails or the destination
/// left its planned spot by more than <see cref="ReplanTolerance"/>, or when the map's graph changed,
/// and then at most once every 0.2 to 0.3 s (each agent its own interval and phase, so they stagger). Near its destination or on the last leg the end follows every frame.
/// </summary>
public partial class PathAgent : Behaviour
{
    private const int PathCapacity = 64;

    // A move of the transform by more than this between two updates was not the agent's walk: plan again.
    private const float DisplacedDistance = 0.5f;

    // A waypoint this close counts as passed when reading the way.
    private const float WayReachedDistance = 0.35f;

    // A destination set this far from the last one is a new goal, planned at once.
    private const float NewGoalDistance = 1f;

    // Within this of the destination the path's end follows it every frame.
    private const float NearDistance = 2f;

    /// <summary>Shortest time between two plans of a followed, creeping destination; each agent waits its own
    /// interval between this and <see cref="MaxReplanSeconds"/>, so agents that planned together drift apart.</summary>
    public const float ReplanSeconds = 0.2f;

    public const float MaxReplanSeconds = 0.3f;

    /// <summary>How far a followed destination may leave its planned spot before the end must follow.</summary>
    public const float ReplanTolerance = 0.25f;

    // Room for a long path up front: a character's first plan in a level does not grow it.
    private List<Vector3> _path = new(PathCapacity);
    private NavGraph? _graph;
    private int _index;
    private Vector3 _destination;
    private Vector3 _aim;
    private Vector3 _pathStart;
    private float _replanIn = -1f;
    private float _replanInterval;
    private float _phase = -1f;
    private int _graphVersion;
    private NavWorld? _world;
    private bool _hasDestination;
    private bool _armed;
    private bool _needsPath;
    private bool _hasLastPosition;
    private Vector3 _lastPosition;
    private NavPathStatus _status;
    private bool _moving;
    private float _stoppingDistance = 0.1f;
    private Collider? _collider;

    /// <summary>Raised by the default <see cref="OnTargetReached"/>.</summary>
    public event Action? TargetReached;

    /// <summary>Where the agent heads. Each set arms one arrival; the path is planned at the agent's next update.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set
        {
            if (!_hasDestination || NavGraph.HorizontalDistance(value, _destination) > NewGoalDistance
                || MathF.Abs(value.Y - _destination.Y) > DisplacedDistance)
            {
                _needsPath = true;
            }

            _destination = value;
            _hasDestination = true;
            _armed = true;
        }
    }

    public bool HasDestination => _hasDestination;

    /// <summary>Metres per second.</summary>
    public float MaxSpeed { get; set; } = 3f;

    /// <summary>Off: the agent neither moves nor reports arrival; it keeps its destination and path.</summary>
    public bool CanMove { get; set; } = true;

    /// <summary>Off: new destinations are remembered but no path is planned until it is on again.</summary>
    public bool CanSearch { get; set; } = true;

    /// <summary>Horizontal distance from the path's end at which the agent stops and arrives. Keep it below the characters' contact distance.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = MathF.Max(0f, value);
    }

    /// <summary>Move only along X and Z and leave the height to something else (falling, a tween).</summary>
    public bool HorizontalOnly { get; set; }

    /// <summary>Degrees per second the agent turns toward its motion; 0 keeps its rotation.</summary>
    public float AngularSpeed { get; set; } = 720f;

    /// <summary>Whether the agent moved in its last update.</summary>
    public bool IsMoving => _moving;

    /// <summary>Whether a planned path is being followed (also after its end was reached).</summary>
    public bool HasPath => _path.Count > 0;

    public NavPathStatus PathStatus => _status;

    /// <summary>Full plans made so far (searches over the graph); the path's end moving along does not count.</summary>
    public int PlanCount { get; private set; }

    /// <summary>Whether the agent stands within the stopping distance of its path's end.</summary>
    public bool ReachedEndOfPath => _path.Count > 0 && !_needsPath && AtEnd(Transform.Position);

    /// <summary>Length of the rest of the path from the agent's position; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (_path.Count == 0 || _index >= _path.Count)
            {
                return 0f;
            }

            var pos = Transform.Position;
            float sum = 0f;
            for (int i = _index; i < _path.Count; i++)
            {
                var to = Flatten(_path[i], pos.Y);
                sum += i == _index ? Vector3.Distance(pos, to) : Vector3.Distance(Flatten(_path[i - 1], pos.Y), to);
            }

            return sum;
        }
    }

    /// <summary>
    /// The horizontal way to walk from <paramref name="from"/> along the planned path: toward the
    /// waypoint after the part of the path nearest to it, or a later one when a straight walk there
    /// is clear. A spot that has passed a waypoint, or stands by one it cannot reach (a body wider
    /// than the graph's clearance at a corner), is pointed on. False without a path or at its end.
    /// </summary>
    public bool TryGetWay(Vector3 from, out Vector3 direction)
    {
        direction = Vector3.Zero;
        int n = _path.Count;
        if (n == 0 || _needsPath)
        {
            return false;
        }

        // Nearest segment, height weighing double so a storey above or below does not win; later ones win ties.
        int next = 0;
        float best = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            var a = i == 0 ? _pathStart : _path[i - 1];
            float d = SegmentDistanceSq(from, a, _path[i]);
            if (d <= best + 1e-4f)
            {
                best = d;
                next = i;
            }
        }

        if (next < n - 1 && NavGraph.HorizontalDistance(from, _path[next]) < WayReachedDistance)
        {
            next++;
        }

        if (_graph is not null)
        {
            for (int k = Math.Min(n - 1, next + 2); k > next; k--)
            {
                if (_graph.IsClearLine(from, _path[k]))
                {
                    next = k;
                    break;
                }
            }
        }

        var way = _path[next] - from;
        way.Y = 0f;
        if (way.LengthSquared() < 1e-6f)
        {
            return false;
        }

        direction = Vector3.Normalize(way);
        return true;
    }

    /// <summary>Puts the agent at <paramref name="position"/> at once; it plans again from there.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        _lastPosition = position;
        _hasLastPosition = true;
        _path.Clear();
        _index = 0;
        _needsPath = _hasDestination;
    }

    /// <summary>The arrival notification; the default raises <see cref="TargetReached"/>.</summary>
    protected virtual void OnTargetReached() => TargetReached?.Invoke();

    protected internal override void OnUpdate()
    {
        if (!CanMove)
        {
            _moving = false;
            return;
        }

        var pos = Transform.Position;
        if (_hasLastPosition && _path.Count > 0 && Vector3.DistanceSquared(pos, _lastPosition) > DisplacedDistance * DisplacedDistance)
        {
            _path.Clear();
            _index = 0;
            _needsPath = _hasDestination;
        }

        if (CanSearch)
        {
            UpdatePlan(pos);
        }

        var moved = Advance(pos, Time.DeltaTime);
        bool onGraph = _graph is not null && HorizontalOnly;
        if (!HorizontalOnly && _graph is not null && moved != pos && _graph.TryGetGroundHeight(moved, out float ground))
        {
            // Stand on the ground between waypoints: steps and slopes are not straight lines.
            moved.Y = ground;
            onGraph = true;
        }

        if (moved != pos)
        {
            moved = Step(pos, moved, onGraph);
        }

        _moving = moved != pos;
        if (_moving)
        {
            Face(moved - pos);
        }

        _lastPosition = moved;
        _hasLastPosition = true;
        if (_armed && _path.Count > 0 && !_needsPath && (_aim == _destination || _status != NavPathStatus.Complete) && AtEnd(moved))
        {
            _armed = false;
            _moving = false;
            OnTargetReached();
        }
    }

    protected internal override void OnDisable()
    {
        _moving = false;
    }

    protected internal override void OnCloned()
    {
        _path = new List<Vector3>(PathCapacity);
        _graph = null;
        _index = 0;
        _hasDestination = false;
        _armed = false;
        _needsPath = false;
        _hasLastPosition = false;
        _status = NavPathStatus.None;
        _moving = false;
        _replanIn = -1f;
        _world = null;
        PlanCount = 0;
        _collider = null;
    }
}
