using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Objects;

namespace Desktop.Bots;

/// <summary>
/// The prank as a careful player plays it: walk up to the item and wait beside it, empty-handed
/// (the guards let an empty-handed baby be), until the way from the item to the vase stays out of
/// every guard's view for as long as the run takes, foreseen from where the guards walk their
/// rounds; then take the item and run it to the vase, keeping clear of views and the parent.
/// </summary>
public sealed class PrankPlan
{
    // Depth and width of a guard's view ahead of it (as the rooms build it).
    private const float ViewDepth = 3f;
    private const float ViewWidth = 2.2f;

    // Room kept around a view beyond the baby's own girth.
    private const float ViewMargin = 0.15f;

    // How many ways round the room are weighed besides the shortest.
    private const int Detours = 24;

    // Foresight step and the longest wait before going anyway.
    private const float SimStep = 0.05f;
    private const float MaxWait = 40f;

    private readonly PlayBot _bot;
    private readonly NavRouter _run = new();
    private readonly List<List<Vector3>> _ways = new();
    private readonly List<VisionEnemy> _guards = new();
    private readonly Threats _views = new();
    private float _waitSince = float.NaN;
    private bool _go;
    private int _chosen = -1;
    private bool _following;
    private float _endRadius;

    public PrankPlan(PlayBot bot) => _bot = bot;

    public void Reset()
    {
        _ways.Clear();
        _waitSince = float.NaN;
        _go = false;
        _chosen = -1;
        _following = false;
    }

    public Vector3? Step(Vector3 at)
    {
        var start = Scenes.FindFirst<ChainStart>();
        var end = Scenes.FindFirst<ChainEnd>();
        var player = _bot.Player!;
        if (start is null || end is null) return null;
        _guards.Clear();
        Scenes.FindAll(_guards);
        float girth = Girth(player);

        if (player.PlayerAction.PickType != PickType.None || start.isStart)
        {
            // Carrying: along the way found clear, else to the vase by the way least near a view.
            if (_go && _chosen >= 0)
            {
                if (!_following)
                {
                    _following = true;
                    _bot.Router.Follow(_ways[_chosen], at);
                }

                return _bot.FollowRoute(at) ?? end.point.Position - at;
            }

            Views(girth);
            return _bot.WalkTo(at, end.point.Position, _views);
        }

        _endRadius = end.radius;
        var item = start.point.Position;
        if (_ways.Count == 0) PlanWays(item, end.point.Position);
        float reachAt = start.radius + girth;
        var toMe = at - item;
        toMe.Y = 0f;
        var side = toMe.LengthSquared() > 1e-4f ? Vector3.Normalize(toMe) : Vector3.UnitX;
        var stand = item + side * (reachAt + 0.8f);
        if (!_go)
        {
            float d = NavRouter.Ground(at, stand);
            if (d > 0.5f) return _bot.WalkTo(at, stand, null);
            if (float.IsNaN(_waitSince)) _waitSince = _bot.Now;
            float lead = MathF.Max(0f, NavRouter.Ground(at, item) - reachAt) / MathF.Max(0.1f, player.PlayerInput.speed);
            _chosen = -1;
            float best = float.PositiveInfinity;
            for (int w = 0; w < _ways.Count; w++)
            {
                float length = Length(_ways[w]);
                if (length < best && Clear(_ways[w], lead, player.PlayerInput.speed, girth))
                {
                    best = length;
                    _chosen = w;
                }
            }

            _go = _chosen >= 0 || _bot.Now - _waitSince > MaxWait;
            if (!_go) return null;
        }

        return item - at;
    }

    // The baby's half width on the ground (it is shown at three times its size here).
    private static float Girth(PlayerController player)
    {
        var c = player.Collider;
        if (!c.Alive()) return 0.5f;
        var size = c.BoundsMax - c.BoundsMin;
        return MathF.Max(size.X, size.Z) * 0.5f;
    }

    // The shortest way from the item to the vase, and ways round by other places of the room.
    private void PlanWays(Vector3 from, Vector3 to)
    {
        _ways.Clear();
        _run.Use(_bot.Router.Graph);
        var direct = new List<Vector3>();
        if (!Way(from, to, direct))
        {
            direct.Add(from);
            direct.Add(to);
            _ways.Add(direct);
            return;
        }

        _ways.Add(direct);
        var graph = _run.Graph!;
        int stride = Math.Max(1, graph.NodeCount / Detours);
        for (int n = stride / 2; n < graph.NodeCount; n += stride)
        {
            var via = graph.GetNode(n);
            var way = new List<Vector3>();
            if (!Way(from, via, way)) continue;
            var rest = new List<Vector3>();
            if (!Way(via, to, rest)) continue;
            for (int i = 1; i < rest.Count; i++) way.Add(rest[i]);
            _ways.Add(way);
        }
    }

    private bool Way(Vector3 from, Vector3 to, List<Vector3> into)
    {
        if (_run.Graph is null || !_run.Plan(from, to, null) || !_run.ReachesGoal) return false;
        into.Add(from);
        for (int i = 0; i < _run.Route.Count; i++) into.Add(_run.Route[i]);
        return true;
    }

    private static float Length(List<Vector3> way)
    {
        float length = 0f;
        for (int i = 1; i < way.Count; i++) length += NavRouter.Ground(way[i - 1], way[i]);
        return length;
    }

    // Each guard's view as a keep-away spot a little ahead of it, for the run's routes.
    private void Views(float girth)
    {
        _views.Clear();
        _views.Reach = ViewDepth + girth + 1.5f;
        _views.Keep = ViewWidth * 0.5f + girth + ViewMargin;
        for (int i = 0; i < _guards.Count; i++)
        {
            var g = _guards[i];
            if (!g.Alive() || g.isEnd) continue;
            var f = Flat(g.Transform.Forward);
            _views.Add(g.Transform.Position + f * (ViewDepth * 0.5f));
            _views.Add(g.Transform.Position + f * (ViewDepth * 0.9f));
        }

        var parent = Scenes.FindFirst<FollowPlayer>();
        if (parent is not null && parent.target is not null) _views.Add(parent.Transform.Position);
    }

    /// <summary>
    /// Whether a run along the way, starting <paramref name="lead"/> seconds from now at
    /// <paramref name="speed"/>, stays out of every guard's view the whole time, with the guards
    /// walking on along their rounds.
    /// </summary>
    private bool Clear(List<Vector3> way, float lead, float speed, float girth)
    {
        float runTime = Length(way) / speed + 0.6f;

        // The parent gets up at the pick-up and runs at the baby the whole way.
        var parent = Scenes.FindFirst<FollowPlayer>();
        if (parent is not null)
        {
            var p = parent.Transform.Position;
            float ps = MathF.Max(0.1f, parent._pathFinder.MaxSpeed > 0f ? MathF.Max(parent._pathFinder.MaxSpeed, speed * 0.7f) : speed * 0.7f);
            // Until the baby is in the vase's zone: the throw stops the chase.
            float arrive = MathF.Max(0f, Length(way) - _endRadius) / speed;
            for (float t = 0f; t <= arrive; t += SimStep)
            {
                var me = Along(way, t * speed);
                var to = me - p;
                to.Y = 0f;
                float d = to.Length();
                if (d <= parent.radius + 0.5f) return false;
                p += to / d * MathF.Min(d, ps * SimStep);
            }
        }

        for (int i = 0; i < _guards.Count; i++)
        {
            var g = _guards[i];
            if (!g.Alive() || g.isEnd || g.point.Length == 0) continue;
            var pos = g.Transform.Position;
            var heading = Flat(g.Transform.Forward);
            int id = g.id;
            var target = g.pointCur is not null ? g.pointCur.Position : pos;
            float gs = MathF.Max(0.1f, g._pathFinder.MaxSpeed);
            for (float t = 0f; t <= lead + runTime; t += SimStep)
            {
                // The guard's walk this step; at its point it turns for the next one.
                float left = SimStep * gs;
                int guardSteps = 0;
                while (left > 1e-4f && guardSteps++ < 4)
                {
                    var to = target - pos;
                    to.Y = 0f;
                    float d = to.Length();
                    if (d < 0.4f)
                    {
                        id = (id + 1) % g.point.Length;
                        target = g.point[id].Position;
                        var turn = Flat(target - pos);
                        if (turn != Vector3.Zero) heading = turn;
                        continue;
                    }

                    heading = to / d;
                    float walk = MathF.Min(left, d);
                    pos += heading * walk;
                    left -= walk;
                }

                if (t < lead) continue;
                var me = Along(way, (t - lead) * speed);
                if (InView(me, pos, heading, girth + ViewMargin)) return false;
            }
        }

        return true;
    }

    private static Vector3 Along(List<Vector3> way, float distance)
    {
        for (int i = 1; i < way.Count; i++)
        {
            float seg = NavRouter.Ground(way[i - 1], way[i]);
            if (distance <= seg) return Vector3.Lerp(way[i - 1], way[i], seg < 1e-4f ? 1f : distance / seg);
            distance -= seg;
        }

        return way[^1];
    }

    private static bool InView(Vector3 p, Vector3 guard, Vector3 forward, float pad)
    {
        var d = p - guard;
        float ahead = d.X * forward.X + d.Z * forward.Z;
        float across = d.X * forward.Z - d.Z * forward.X;
        return ahead >= -pad && ahead <= ViewDepth + pad && MathF.Abs(across) <= ViewWidth * 0.5f + pad;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float len = v.Length();
        return len < 1e-5f ? Vector3.Zero : v / len;
    }
}
