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
    private const float ReplanSeconds = 0.3f;

    // A hunter this close turns a collecting player into a fleeing one.
    private const float FleeDistance = 4f;

    // How fast a hunter is taken to walk when weighing who gets somewhere first.
    private const float HunterSpeed = 3.4f;

    // Farther from every hunter than this (their give-up distance) is as good as any farther.
    private const float FarEnough = 11f;

    // Baby-avoid: hunters farther than this leave the player standing.
    private const float CalmDistance = 9f;

    // Not moving this far in StuckSeconds while pushing the stick counts as stuck.
    private const float StuckMove = 0.3f;
    private const float StuckSeconds = 1.2f;

    private readonly IRandom _random;
    private readonly NavRouter _router = new();
    private readonly NavRouter _hunterWays = new();
    private readonly Threats _threats = new();
    private readonly PrankPlan _prank;
    private readonly ColorRunPlan _colorRun = new();
    private readonly List<float> _clearance = new();
    private readonly List<int> _frontier = new();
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
    private bool _fleeing;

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
        _hunterWays.Use(graph);
        _clearance.Clear();
        if (graph is null) return;

        // How many steps each node lies from the nearest edge of the walkable floor: open rooms score high.
        _frontier.Clear();
        for (int n = 0; n < graph.NodeCount; n++)
        {
            bool edge = graph.GetNeighbourCount(n) < 8;
            _clearance.Add(edge ? 0f : float.PositiveInfinity);
            if (edge) _frontier.Add(n);
        }

        for (int head = 0; head < _frontier.Count; head++)
        {
            int n = _frontier[head];
            for (int k = 0; k < graph.GetNeighbourCount(n); k++)
            {
                int m = graph.GetNeighbour(n, k);
                if (_clearance[m] <= _clearance[n] + 1f) continue;
                _clearance[m] = _clearance[n] + 1f;
                _frontier.Add(m);
            }
        }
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

    private void Hunters(IReadOnlyList<PlayerController>? hunters)
    {
        _threats.Clear();
        if (hunters is null) return;
        for (int i = 0; i < hunters.Count; i++)
        {
            var h = hunters[i];
            if (h.Alive() && h.SceneObject.ActiveInHierarchy) _threats.Add(h.Transform.Position);
        }
    }

    // Baby-avoid: stand while the hunters are far; else run for the open place farthest from them.
    private Vector3? Avoid(BabyAvoidGameController level, Vector3 at)
    {
        Hunters(level.enemys);
        if (_threats.Nearest(at) > CalmDistance)
        {
            Standing(at);
            _hasGoal = false;
            return null;
        }

        return Flee(at);
    }

    internal Vector3? Flee(Vector3 at)
    {
        var graph = _router.Graph;
        if (graph is null) return null;
        if (Now - _planAt >= ReplanSeconds || !_router.HasRoute)
        {
            _planAt = Now;
            _hasGoal = false;
            // Plain distances: the margin below already tells which places a hunter would cut off.
            if (!_router.Flood(at, null)) return null;
            bool ways = _hunterWays.FloodFrom(_threats);
            float mySpeed = MathF.Max(0.5f, _player!.PlayerInput.speed);
            int best = -1;
            float bestScore = float.NegativeInfinity;
            for (int n = 0; n < graph.NodeCount; n += 2)
            {
                float cost = _router.CostOf(n);
                if (float.IsPositiveInfinity(cost)) continue;
                var p = graph.GetNode(n);
                float theirs = ways ? _hunterWays.CostOf(n) : _threats.Nearest(p);
                if (float.IsPositiveInfinity(theirs)) theirs = 30f;

                // Only places the player gets to well before any hunter; among them the farthest
                // from the hunters by their own ways, in open rooms rather than corners.
                float margin = theirs / HunterSpeed - cost / mySpeed;

                // Cornered (no place is safe): the least bad one, the one most ahead of the hunters.
                float score = margin < 0.4f ? -1000f + 10f * margin : 0.6f * MathF.Min(theirs, FarEnough) + 2f * MathF.Min(_clearance[n], 4f) + 1.5f * MathF.Min(margin, 4f) - 0.03f * cost;
                if (score > bestScore)
                {
                    bestScore = score;
                    best = n;
                }
            }

            if (best < 0) return null;
            _router.RouteTo(best);
        }

        return FollowRoute(at);
    }

    // Collect modes: flee a hunter close by; else deliver once enough is carried; else fetch the nearest free object.
    private Vector3? Collect(BabyCollectGameController level, Vector3 at)
    {
        Hunters(level.Enemys);
        float nearest = _threats.Nearest(at);
        if (nearest < FleeDistance || (_fleeing && nearest < FleeDistance + 2.5f))
        {
            _fleeing = true;
            return Flee(at);
        }

        _fleeing = false;

        var carrier = _player!.GetComponent<PlayerCollectObject>();
        int carried = carrier?.countCollect ?? 0;
        int need = level.LevelData.countObject - level.countBlockCur;
        var map = MapController.Instance;
        if (carried > 0 && carried >= need && map.Alive() && map.destination is not null)
        {
            return WalkTo(at, map.destination.Position, _threats);
        }

        var target = NearestFree(level, at);
        if (target is null)
        {
            // Nothing left to fetch: deliver what is carried.
            if (carried > 0 && map.Alive() && map.destination is not null) return WalkTo(at, map.destination.Position, _threats);
            Standing(at);
            return null;
        }

        return WalkTo(at, target.Transform.Position, _threats);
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
