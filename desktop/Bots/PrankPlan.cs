using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;
using Engine.Physics;

namespace Desktop.Bots;

/// <summary>
/// The prank as a careful player plays it: walk up to the item and wait beside it, empty-handed
/// (the guards let an empty-handed baby be), until the way from the item to the vase stays out of
/// every guard's view for as long as the run takes, foreseen from where the guards walk their
/// rounds; then take the item and run it to the vase, keeping clear of views and the parent.
/// </summary>
public sealed class PrankPlan
{
    // Depth and width of a guard's view when its view box is not found.
    private const float ViewDepth = 3f;
    private const float ViewWidth = 2.2f;

    // Room a pulled-straight way keeps clear beyond the baby's half width on either side.
    private const float BodyClearance = 0.05f;

    // The run as foreseen: at this share of the top speed, and also setting off this much later.
    private const float RunPace = 0.9f;
    private const float LateStart = 0.25f;
    private const float EarlyStart = 0.1f;

    // Seconds of a run foreseen beyond its planned arrival at the vase's zone.
    private const float RunSlack = 0.2f;

    // Room kept from the chasing parent's reach.
    private const float ParentMargin = 0.3f;

    // Room kept around a view beyond the baby's own girth.
    private const float ViewMargin = 0.3f;

    // Spacing of the spots the ways round the room pass by.
    private const float DetourSpacing = 0.5f;

    // Foresight step and the longest wait before going anyway.
    private const float SimStep = 0.05f;
    private const float MaxWait = 40f;

    private readonly PlayBot _bot;

    private readonly NavRouter _run = new();
    private readonly List<List<Vector3>> _ways = new();
    private readonly List<VisionEnemy> _guards = new();
    private readonly List<Vector2> _viewSizes = new();
    private FollowPlayer? _parent;
    private readonly HashSet<long> _spots = new();
    private readonly List<BoxCollider> _boxes = new();
    private readonly Threats _zone = new();
    private readonly Threats _views = new();
    private float _waitSince = float.NaN;
    private bool _go;
    private int _chosen = -1;
    private bool _following;
    private float _endRadius;
    private Vector3 _side;
    private float _girth = 0.5f;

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
        // Looked up once a frame: every way weighed below reads them.
        _guards.Clear();
        Scenes.FindAll(_guards);
        _viewSizes.Clear();
        for (int i = 0; i < _guards.Count; i++) _viewSizes.Add(View(_guards[i]));
        _parent = Scenes.FindFirst<FollowPlayer>();
        float girth = Girth(player);
        _girth = girth;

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
        float reachAt = start.radius + girth;
        if (_ways.Count == 0)
        {
            // The side of the item the baby waits on and takes it from, where the run starts:
            // away from the parent, toward the vase.
            _side = Side(item, reachAt, end.point.Position, at);
            PlanWays(item + _side * (reachAt * 0.95f), end.point.Position);
        }

        var stand = item + _side * (reachAt + 0.8f);
        if (!_go)
        {
            // Round the item's zone, not through it: an empty-handed step in takes it.
            float d = NavRouter.Ground(at, stand);
            _zone.Clear();
            _zone.Keep = reachAt + 0.3f;
            _zone.Reach = reachAt + 1f;
            _zone.Add(item);
            if (d > 0.5f) return _bot.WalkTo(at, stand, _zone);
            if (float.IsNaN(_waitSince)) _waitSince = _bot.Now;
            float lead = MathF.Max(0f, NavRouter.Ground(at, item) - reachAt) / MathF.Max(0.1f, player.PlayerInput.speed);
            _chosen = -1;
            float best = float.PositiveInfinity;
            for (int w = 0; w < _ways.Count; w++)
            {
                float length = Length(_ways[w]);
                if (length < best && Safe(_ways[w], lead, player.PlayerInput.speed, girth))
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

    // Of eight sides round the item, one with floor to stand on, farthest from the parent and
    // then nearest the vase.
    private Vector3 Side(Vector3 item, float reachAt, Vector3 vase, Vector3 at)
    {
        var toMe = at - item;
        toMe.Y = 0f;
        toMe = toMe.LengthSquared() > 1e-4f ? Vector3.Normalize(toMe) : Vector3.Zero;
        var graph = _bot.Router.Graph;
        var parent = _parent;
        var best = Vector3.UnitX;
        float bestScore = float.NegativeInfinity;
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4f;
            var side = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var pick = item + side * reachAt;
            var stand = item + side * (reachAt + 0.8f);
            if (graph is not null && (!OnFloor(graph, pick) || !OnFloor(graph, stand))) continue;
            float fromParent = parent is null ? 10f : NavRouter.Ground(pick, parent.Transform.Position);
            float score = MathF.Min(fromParent, 3.5f) - 0.25f * NavRouter.Ground(pick, vase) + 0.5f * Vector3.Dot(side, toMe);

            // Not on a guard's round: it would walk into the waiting baby and face it at the take.
            if (NearRound(stand, 1.5f) || NearRound(pick, 1.2f)) score -= 3f;
            if (score > bestScore)
            {
                bestScore = score;
                best = side;
            }
        }

        return best;
    }

    // Whether `p` lies within `near` of a guard's patrol legs.
    private bool NearRound(Vector3 p, float near)
    {
        for (int i = 0; i < _guards.Count; i++)
        {
            var points = _guards[i].point;
            for (int k = 0; k < points.Length; k++)
            {
                var a = points[k].Position;
                var b = points[(k + 1) % points.Length].Position;
                if (SegmentDistance(p, a, b) < near) return true;
            }
        }

        return false;
    }

    private static float SegmentDistance(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        ab.Y = 0f;
        var ap = p - a;
        ap.Y = 0f;
        float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f);
        return (ap - ab * t).Length();
    }

    private static bool OnFloor(Engine.Navigation.NavGraph graph, Vector3 p)
    {
        int n = graph.FindNearest(p);
        return n >= 0 && NavRouter.Ground(graph.GetNode(n), p) < 0.45f && MathF.Abs(graph.GetNode(n).Y - p.Y) < 0.5f;
    }

    // The baby's half width on the ground (it is shown at three times its size here).
    private static float Girth(PlayerController player)
    {
        var c = player.Collider;
        if (!c.Alive()) return 0.5f;
        var size = c.BoundsMax - c.BoundsMin;
        return MathF.Max(size.X, size.Z) * 0.5f;
    }

    // The shortest way from the item to the vase, and ways round by each open spot of the room
    // a metre apart (round a guard's back, along a far wall).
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
        _spots.Clear();
        for (int n = 0; n < graph.NodeCount; n++)
        {
            var p = graph.GetNode(n);

            // Open floor only, one spot per square metre.
            if (graph.GetNeighbourCount(n) < 8) continue;
            long key = ((long)MathF.Floor(p.X / DetourSpacing) << 32) ^ (long)MathF.Floor(p.Z / DetourSpacing);
            if (!_spots.Add(key)) continue;
            var way = new List<Vector3>();
            if (!Way(from, p, way)) continue;
            var rest = new List<Vector3>();
            if (!Way(p, to, rest)) continue;
            for (int i = 1; i < rest.Count; i++) way.Add(rest[i]);
            _ways.Add(way);
        }
    }

    private bool Way(Vector3 from, Vector3 to, List<Vector3> into)
    {
        if (_run.Graph is null || !_run.Plan(from, to, null) || !_run.ReachesGoal) return false;
        // Pulled straight where the whole body passes: a run that zigzags over the graph's
        // cells would be slower than the one foreseen.
        var graph = _run.Graph;
        into.Add(from);
        var last = from;
        var route = _run.Route;
        for (int i = 0; i < route.Count; i++)
        {
            if (i + 1 < route.Count && NavRouter.Wide(graph, last, route[i + 1], _girth + BodyClearance)) continue;
            into.Add(route[i]);
            last = route[i];
        }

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
            float depth = _viewSizes[i].Y;
            _views.Add(g.Transform.Position + f * (depth * 0.5f));
            _views.Add(g.Transform.Position + f * (depth * 0.9f));
        }

        var parent = _parent;
        if (parent is not null && parent.target is not null) _views.Add(parent.Transform.Position);
    }

    // Clear for a run a little slower than the stick's top speed and for one that sets off a
    // little late: the baby takes a moment to get going.
    private bool Safe(List<Vector3> way, float lead, float speed, float girth)
        => Clear(way, lead, speed * RunPace, girth) && Clear(way, lead + LateStart, speed * RunPace, girth)
           && Clear(way, MathF.Max(0f, lead - EarlyStart), speed, girth);

    /// <summary>
    /// Whether a run along the way, starting <paramref name="lead"/> seconds from now at
    /// <paramref name="speed"/>, stays out of every guard's view the whole time, with the guards
    /// walking on along their rounds.
    /// </summary>
    private bool Clear(List<Vector3> way, float lead, float speed, float girth)
    {
        // The throw stops the chase and the guards the moment the baby's body is in the vase's
        // zone; a little time is kept in hand for the turns of the run.
        float arrive = MathF.Max(0f, Length(way) - _endRadius - girth) / speed;
        float runTime = arrive + RunSlack;

        // The parent gets up at the pick-up and runs at the baby the whole way.
        var parent = _parent;
        if (parent is not null)
        {
            var p = parent.Transform.Position;
            // The parent runs at the mode's AI speed once it gets up.
            var unit = GameController.Instance.SpeedUnit;
            float ps = MathF.Max(0.1f, unit is not null && unit.speedAI > 0f ? unit.speedAI : parent._pathFinder.MaxSpeed);
            // Until the baby is in the vase's zone: the throw stops the chase.
            for (float t = 0f; t <= runTime; t += SimStep)
            {
                var me = Along(way, t * speed);
                var to = me - p;
                to.Y = 0f;
                float d = to.Length();
                if (d <= parent.radius + ParentMargin)
                {
                    return false;
                }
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

            // The guard walks at once the new way but turns to face it at its agent's pace, its
            // view sweeping round with it.
            var facing = g.Transform.Rotation;
            var view = _viewSizes[i];
            float turn = g._pathFinder.AngularSpeed;
            for (float t = 0f; t <= lead + runTime; t += SimStep)
            {
                float left = SimStep * gs;
                int guardSteps = 0;
                var walk = heading;
                while (left > 1e-4f && guardSteps++ < 4)
                {
                    var to = target - pos;
                    to.Y = 0f;
                    float d = to.Length();
                    if (d < 0.4f)
                    {
                        id = (id + 1) % g.point.Length;
                        target = g.point[id].Position;
                        continue;
                    }

                    walk = to / d;
                    float step = MathF.Min(left, d);
                    pos += walk * step;
                    left -= step;
                }

                // As the agent turns: the same rotation toward the way walked, the same side round.
                if (turn > 0f && walk != Vector3.Zero)
                {
                    facing = MathX.RotateTowards(facing, MathX.LookRotation(walk), turn * SimStep);
                    heading = Flat(Vector3.Transform(Vector3.UnitZ, facing));
                }
                else
                {
                    heading = walk;
                }
                if (t < lead) continue;
                var me = Along(way, (t - lead) * speed);
                if (InView(me, pos, heading, view, girth + ViewMargin))
                {
                    return false;
                }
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

    private static bool InView(Vector3 p, Vector3 guard, Vector3 forward, Vector2 view, float pad)
    {
        var d = p - guard;
        float ahead = d.X * forward.X + d.Z * forward.Z;
        float across = d.X * forward.Z - d.Z * forward.X;
        return ahead >= -pad && ahead <= view.Y + pad && MathF.Abs(across) <= view.X * 0.5f + pad;
    }

    // Width and depth of a guard's view, as its view box on the floor shows them.
    private Vector2 View(VisionEnemy guard)
    {
        _boxes.Clear();
        guard.GetComponentsInChildren(_boxes);
        for (int i = 0; i < _boxes.Count; i++)
        {
            if (_boxes[i].IsTrigger) return new Vector2(_boxes[i].Size.X, _boxes[i].Size.Z);
        }

        return new Vector2(ViewWidth, ViewDepth);
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float len = v.Length();
        return len < 1e-5f ? Vector3.Zero : v / len;
    }
}
