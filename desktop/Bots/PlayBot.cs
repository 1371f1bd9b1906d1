using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Objects;
using Engine.Randomness;

namespace Desktop.Bots;

/// <summary>
/// The player of "--bot play": plays each level to win with what a player has, the Move stick and
/// the HUD's jump button, deciding from what the screen shows: where the characters, objects and
/// zones are, and the map's walkable ways (its navigation graph). Baby-avoid: keep away from the
/// hunters in open rooms. Collect modes: fetch the nearest free object, deliver once enough are
/// carried, flee a hunter that comes close. Parkour: the same along the course. Find-baby and the
/// grima hunt: run down the nearest baby. Prank and colour run: <see cref="PrankPlan"/> and
/// <see cref="ColorRunPlan"/>. Lava: climb to the goal.
/// </summary>
public sealed class PlayBot
{
    // Seconds between route plans while walking to one goal.
    private static readonly float ReplanSeconds = 0.15f;

    // A hunter this near is taken to come at the player, chasing or not: baby-avoid has nothing
    // to fetch, so its player keeps clear of more of them.
    private static readonly float AvoidWary = 12f;
    private static readonly float CollectWary = 7f;

    // Straight for the goal while no hunter is foreseen nearer the way than this (metres).
    private static readonly float DirectGap = 3f;

    // Worth of a run that passes a free object (less for one an ally has set out for), and of one
    // that reaches the drop zone with enough to win.
    private static readonly float ObjectWorth = 12f;
    private const float TakenObjectWorth = 4f;
    private const float DeliverWorth = 40f;

    // Every how many of the forecast's places the fine route is made to pass.
    private const int WayStride = 3;

    // Runs weighed by the cautious way round the hunters too (2), or by the shortest only (1), and
    // whether a run is played on past its end rather than waited out there.
    private static readonly int Variants = 1;
    private static readonly bool RunOnScore = false;

    // Worth added to the place run to before: a new one must be clearly better.
    private static readonly float KeepRun = 4f;

    // Not moving this far in StuckSeconds while pushing the stick counts as stuck.
    private const float StuckMove = 0.3f;
    private const float StuckSeconds = 1.2f;

    private readonly IRandom _random;
    private readonly NavRouter _router = new();
    private readonly Threats _threats = new();
    private readonly HunterWatch _watch = new();
    private readonly ChaseForecast _forecast = new();
    private readonly List<Vector3> _way = new();
    private readonly List<int> _places = new();
    private readonly List<(Vector3 At, float Worth)> _goals = new();
    private readonly PrankPlan _prank;
    private readonly ColorRunPlan _colorRun = new();
    private ControllerBase? _level;
    private PlayerController? _player;
    private Vector3 _goal;
    private bool _hasGoal;
    private float _planAt = float.NegativeInfinity;
    private float _stuckAt;
    private Vector3 _stuckFrom;
    private float _detourUntil;
    private Vector3 _detour;
    private int _stuckCount;
    private WalkGrid? _grid;
    private float _decidedAt = float.NegativeInfinity;
    private int _runTo = -1;
    private bool _runCautious;
    private bool _direct;
    private Vector3 _lastAt;
    private float _lastAtTime;
    private float _reach = 0.8f;

    public PlayBot(IRandom random)
    {
        _random = random;
        _prank = new PrankPlan(this);
    }

    /// <summary>The stick to push this frame (x horizontal, y vertical).</summary>
    public Vector2 Stick { get; private set; }

    /// <summary>Press the jump button this frame.</summary>
    public bool Jump { get; private set; }

    internal NavRouter Router => _router;

    internal Threats Threats => _threats;

    internal PlayerController? Player => _player;

    internal float Now { get; private set; }

    internal float StepLength { get; private set; }

    /// <summary>Decides this frame's stick and jump for the level that runs; a new level starts afresh.</summary>
    public void Act(GameEngine engine, GameController game)
    {
        Stick = Vector2.Zero;
        Jump = false;
        var level = game.controllerCur as ControllerBase;
        var player = game.player;
        if (level is null || !player.Alive() || !player.PlayerInput.isCanMove) return;
        if (!ReferenceEquals(level, _level) || !ReferenceEquals(player, _player))
        {
            _level = level;
            _player = player;
            _router.Clear();
            _hasGoal = false;
            _prank.Reset();
            _colorRun.Reset();
            _stuckCount = 0;
            _detourUntil = 0f;
            _watch.Clear();
            _decidedAt = float.NegativeInfinity;
            _runTo = -1;

            _stuckAt = engine.TimeState.Time;
            _stuckFrom = player.Transform.Position;
        }

        Now = engine.TimeState.Time;
        StepLength = player.PlayerInput.speed * MathF.Max(engine.TimeState.DeltaTime, 1f / 1000f);
        UseGraph(engine.Navigation.FindGraph(null));
        var at = player.Transform.Position;
        Vector3? walk = level switch
        {
            BabyAvoidGameController avoid => Avoid(avoid, at),
            BabyCollectGameController collect => Collect(collect, at),
            FindBabyGameController find => Chase(find, at),
            BabyPrankController => _prank.Step(at),
            LavaController => Climb(at),
            ColorRunController run => _colorRun.Step(run, player, at, StepLength),
            _ => null,
        };

        if (walk is Vector3 direction) Push(direction, at);
    }

    /// <summary>Walks to <paramref name="goal"/> by the graph, replanning now and then; the direction to push, or null at the goal.</summary>
    internal Vector3? WalkTo(Vector3 at, Vector3 goal, Threats? danger, bool replanOften = false)
    {
        bool moved = !_hasGoal || NavRouter.Ground(goal, _goal) > 0.75f || MathF.Abs(goal.Y - _goal.Y) > 1f;
        if (moved || Now - _planAt >= (replanOften ? ReplanSeconds * 0.5f : ReplanSeconds) || !_router.HasRoute)
        {
            _goal = goal;
            _hasGoal = true;
            _planAt = Now;
            if (_router.Graph is null || !_router.Plan(at, goal, danger))
            {
                // No graph (the colour run's track): straight there.
                return NavRouter.Ground(at, goal) < StepLength * 0.5f ? null : goal - at;
            }
        }

        if (!_router.Aim(at, StepLength, out var aim)) return null;
        return aim - at;
    }

    /// <summary>Follows the route last set with <see cref="NavRouter.RouteTo"/>.</summary>
    internal Vector3? FollowRoute(Vector3 at)
    {
        if (!_router.Aim(at, StepLength, out var aim)) return null;
        return aim - at;
    }

    private void UseGraph(NavGraph? graph)
    {
        if (ReferenceEquals(graph, _router.Graph)) return;
        _router.Use(graph);
        _grid = graph is null ? null : WalkGrid.Build(graph);
    }

    private void Push(Vector3 direction, Vector3 at)
    {
        // Stuck against something the graph does not know (a character, a door leaf): jump, then step aside.
        if (Now - _stuckAt >= StuckSeconds)
        {
            bool stuck = NavRouter.Ground(at, _stuckFrom) < StuckMove;
            _stuckAt = Now;
            _stuckFrom = at;
            if (stuck)
            {
                _stuckCount++;
                _planAt = float.NegativeInfinity;
                if (_stuckCount % 2 == 1)
                {
                    Jump = true;
                }
                else
                {
                    float angle = _random.Range(0f, 2f * MathF.PI);
                    _detour = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                    _detourUntil = Now + 0.6f;
                }
            }
        }

        if (Now < _detourUntil) direction = _detour;
        var camera = _player!.PlayerInput.mainCamera;
        if (!camera.Alive()) return;
        Stick = StickAxes.For(direction, camera.Forward, camera.Right);
    }

    /// <summary>Where the stuck watch measures from: a deliberate stand counts as no push.</summary>
    private void Standing(Vector3 at)
    {
        _stuckAt = Now;
        _stuckFrom = at;
    }

    private void Hunters(IReadOnlyList<PlayerController>? hunters, Vector3 at)
    {
        var config = GameManager.Instance.Alive() ? GameManager.Instance.GameConfig : null;
        if (config is not null && config.rangeDetect > 0f)
        {
            _watch.SightRange = config.rangeDetect;
            _watch.GiveUpRange = MathF.Max(config.rangeDetect, config.rangeOutDetect);
        }

        _watch.Look(Now, out float elapsed);
        float widest = 0f;
        if (hunters is not null)
        {
            for (int i = 0; i < hunters.Count; i++)
            {
                var h = hunters[i];
                if (!h.Alive() || !h.SceneObject.ActiveInHierarchy) continue;
                _watch.See(i, h.Transform.Position, at, elapsed);
                widest = MathF.Max(widest, HalfWidth(h));
            }
        }

        _watch.Drop(_threats);

        // Touching is caught: the two bodies' half widths, and a little room for the frame's step.
        _reach = HalfWidth(_player!) + MathF.Max(widest, 0.3f) + 0.2f;
    }

    private static float HalfWidth(PlayerController c)
    {
        var collider = c.Collider;
        if (!collider.Alive()) return 0.3f;
        var size = collider.BoundsMax - collider.BoundsMin;
        return MathF.Max(size.X, size.Z) * 0.5f;
    }

    // Baby-avoid: run where the forecast of the chase says the hunters stay farthest longest.
    private Vector3? Avoid(BabyAvoidGameController level, Vector3 at)
    {
        Hunters(level.enemys, at);
        _goals.Clear();
        return Evade(at, null, AvoidWary);
    }

    /// <summary>
    /// The run the forecast of the chase rates best, the goals of <see cref="_goals"/> counting
    /// for the runs that pass them; with no hunter about, straight to <paramref name="goal"/>.
    /// Decided a few times a second; null to stand.
    /// </summary>
    private Vector3? Evade(Vector3 at, Vector3? goal, float wary)
    {
        if (_grid is null || _threats.Count == 0)
        {
            _runTo = -1;
            if (goal is Vector3 free) return WalkTo(at, free, _threats);
            Standing(at);
            return null;
        }

        if (Now - _decidedAt >= ReplanSeconds || (_runTo < 0 && !_direct))
        {
            _decidedAt = Now;
            float speed = _player!.PlayerInput.speed;

            // Straight for the goal while the hunters as they go are foreseen nowhere near the way.
            _direct = false;
            if (goal is Vector3 g1 && _forecast.Begin(_grid, at, speed, _watch, _reach, 0f))
            {
                int place = _grid.Of(g1);
                if (place >= 0 && _forecast.Reachable(place))
                {
                    _forecast.ClearGoals();
                    _forecast.Score(place, runOn: true);
                    _direct = !_forecast.Caught && !_forecast.Pocketed && _forecast.Closest >= DirectGap;
                }
            }

            if (_direct)
            {
                if (_runTo >= 0) _hasGoal = false;
                _runTo = -1;
            }
            else if (!_forecast.Begin(_grid, at, speed, _watch, _reach, wary, Heading(at)))
            {
                return goal is Vector3 g ? WalkTo(at, g, _threats) : null;
            }

            else
            {
                Run(at);
            }
        }

        if (_direct && goal is Vector3 g3) return WalkTo(at, g3, _threats);
        var way = _runTo >= 0 ? FollowRoute(at) : null;
        if (way is null) Standing(at);
        return way;
    }

    // Chooses the run the forecast rates best, goals counted, and plans its way.
    private void Run(Vector3 at)
    {
        {
            _forecast.ClearGoals();
            for (int i = 0; i < _goals.Count; i++) _forecast.AddGoal(_grid!.Of(_goals[i].At), _goals[i].Worth);
            int run = BestRun(out float runWorth, out bool cautious);
            if (run != _runTo || cautious != _runCautious || !_router.HasRoute)
            {
                // The way the forecast weighed, not another as short (two ways round a room may
                // tie), through the very spot of each goal on it.
                _hasGoal = false;
                _forecast.Way(run, cautious, _places);
                _way.Clear();
                for (int i = 0; i < _places.Count; i++) _way.Add(Spot(_places[i]));
                if (_way.Count == 0) _way.Add(Spot(run));
                _router.PlanThrough(at, _way, WayStride);
            }

            _runTo = run;
            _runCautious = cautious;
        }
    }

    // The way the player has been running this last moment (zero when standing).
    private Vector3 Heading(Vector3 at)
    {
        var moved = at - _lastAt;
        moved.Y = 0f;
        float elapsed = Now - _lastAtTime;
        _lastAt = at;
        _lastAtTime = Now;
        return elapsed > 1e-3f && moved.Length() / elapsed > 1f ? Vector3.Normalize(moved) : Vector3.Zero;
    }

    // Where to walk for a place of the way: the goal's own spot when one lies there.
    private Vector3 Spot(int place)
    {
        for (int i = 0; i < _goals.Count; i++)
        {
            if (_grid!.Of(_goals[i].At) == place) return _goals[i].At;
        }

        return _grid!.At(place);
    }

    // The best place to run to within the forecast's reach, and whether by the cautious way; the
    // run chosen before wins near ties.
    private int BestRun(out float worth, out bool cautious)
    {
        var grid = _grid!;
        float reach = _player!.PlayerInput.speed * ChaseForecast.Horizon + 1f;
        int best = _forecast.Start;
        worth = float.NegativeInfinity;
        cautious = false;
        for (int p = 0; p < grid.Count; p++)
        {
            if (!(_forecast.DistanceTo(p) <= reach)) continue;
            for (int c = 0; c < Variants; c++)
            {
                float w = _forecast.Score(p, c == 1, RunOnScore);
                if (p == _runTo && (c == 1) == _runCautious) w += KeepRun;
                if (w > worth)
                {
                    worth = w;
                    best = p;
                    cautious = c == 1;
                }
            }
        }

        return best;
    }

    // Collect modes: fetch the free objects, or deliver once enough are carried, by the runs the
    // forecast of the chase rates safe; straight to the nearest while no hunter is about.
    private Vector3? Collect(BabyCollectGameController level, Vector3 at)
    {
        Hunters(level.Enemys, at);
        var carrier = _player!.GetComponent<PlayerCollectObject>();
        int carried = carrier?.countCollect ?? 0;
        int need = level.LevelData.countObject - level.countBlockCur;
        var map = MapController.Instance;
        bool canDeliver = carried > 0 && map.Alive() && map.destination is not null;
        Vector3? goal = null;
        _goals.Clear();
        if (canDeliver && carried >= need)
        {
            goal = map.destination!.Position;
            _goals.Add((goal.Value, DeliverWorth));
        }
        else
        {
            var target = NearestFree(level, at);
            if (target is not null) goal = target.Transform.Position;
            else if (canDeliver) goal = map.destination!.Position;
            var objects = level.CollectObjects;
            for (int i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (!o.Alive() || !o.SceneObject.CompareTag(CollectObject.FreeTag)) continue;
                _goals.Add((o.Transform.Position, o.wasTargeted ? TakenObjectWorth : ObjectWorth));
            }

            if (target is null && canDeliver) _goals.Add((goal!.Value, DeliverWorth));
        }

        return Evade(at, goal, CollectWary);
    }

    private CollectObject? NearestFree(BabyCollectGameController level, Vector3 at)
    {
        var objects = level.CollectObjects;
        bool flooded = _router.Graph is not null && _router.Flood(at, _threats);
        CollectObject? best = null;
        float bestCost = float.PositiveInfinity;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.Alive() || !o.SceneObject.CompareTag(CollectObject.FreeTag)) continue;
            var p = o.Transform.Position;
            float cost = Vector3.Distance(at, p);
            if (flooded)
            {
                int node = _router.Graph!.FindNearest(p);
                cost = node < 0 ? float.PositiveInfinity : _router.CostOf(node) + NavRouter.Ground(_router.Graph.GetNode(node), p);
            }

            // An object an ally has set out for is the ally's, unless nothing else is left.
            if (o.wasTargeted) cost += 30f;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = o;
            }
        }

        return best;
    }

    // Find-baby and the grima hunt: the nearest baby no family member is about to catch, run down by the graph.
    private Vector3? Chase(FindBabyGameController level, Vector3 at)
    {
        _threats.Clear();
        bool flooded = _router.Graph is not null && _router.Flood(at, null);
        PlayerController? best = null;
        float bestCost = float.PositiveInfinity;
        for (int i = 0; i < level.babys.Count; i++)
        {
            var baby = level.babys[i];
            if (!baby.Alive() || !baby.SceneObject.CompareTag("Enemy")) continue;
            var p = baby.Transform.Position;
            float cost = Vector3.Distance(at, p);
            if (flooded)
            {
                int node = _router.Graph!.FindNearest(p);
                cost = node < 0 ? float.PositiveInfinity : _router.CostOf(node);
            }

            for (int f = 0; f < level.familys.Count; f++)
            {
                var member = level.familys[f];
                if (member.Alive() && NavRouter.Ground(member.Transform.Position, p) < 1.5f) cost += 8f;
            }

            if (cost < bestCost)
            {
                bestCost = cost;
                best = baby;
            }
        }

        if (best is null)
        {
            Standing(at);
            return null;
        }

        var target = best.Transform.Position;
        var graph = _router.Graph;
        if (NavRouter.Ground(at, target) < 3f && (graph is null || graph.IsClearLine(at, target)))
        {
            // Close and in the open: straight at it, through its middle.
            return target - at;
        }

        return WalkTo(at, target, null, replanOften: true) ?? target - at;
    }

    // Lava: up the stairs to the goal before the lava comes.
    private Vector3? Climb(Vector3 at)
    {
        var goal = Scenes.FindFirst<LavaDestination>();
        if (goal is null) return null;
        var p = goal.Transform.Position;
        return WalkTo(at, p, null) ?? p - at;
    }
}
