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
    private const float ViewMargin = 0.45f;

    // Foresight step and the longest wait before going anyway.
    private const float SimStep = 0.05f;
    private const float MaxWait = 40f;

    private readonly PlayBot _bot;
    private readonly NavRouter _run = new();
    private readonly List<Vector3> _way = new();
    private readonly List<VisionEnemy> _guards = new();
    private readonly Threats _views = new();
    private float _waitSince = float.NaN;
    private bool _go;

    public PrankPlan(PlayBot bot) => _bot = bot;

    public void Reset()
    {
        _way.Clear();
        _waitSince = float.NaN;
        _go = false;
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
            // Carrying: to the vase, paying to pass near a view or the parent.
            Views(girth);
            return _bot.WalkTo(at, end.point.Position, _views);
        }

        var item = start.point.Position;
        if (_way.Count == 0) PlanWay(item, end.point.Position);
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
            _go = Clear(lead, player.PlayerInput.speed, girth) || _bot.Now - _waitSince > MaxWait;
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

    private void PlanWay(Vector3 from, Vector3 to)
    {
        _way.Clear();
        _run.Use(_bot.Router.Graph);
        if (_run.Graph is not null && _run.Plan(from, to, null))
        {
            for (int i = 0; i < _run.Route.Count; i++) _way.Add(_run.Route[i]);
        }
        else
        {
            _way.Add(from);
            _way.Add(to);
        }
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
    private bool Clear(float lead, float speed, float girth)
    {
        float length = 0f;
        for (int i = 1; i < _way.Count; i++) length += NavRouter.Ground(_way[i - 1], _way[i]);
        float runTime = length / speed + 0.6f;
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
                var me = Along((t - lead) * speed);
                if (InView(me, pos, heading, girth + ViewMargin)) return false;
            }
        }

        return true;
    }

    private Vector3 Along(float distance)
    {
        for (int i = 1; i < _way.Count; i++)
        {
            float seg = NavRouter.Ground(_way[i - 1], _way[i]);
            if (distance <= seg) return Vector3.Lerp(_way[i - 1], _way[i], seg < 1e-4f ? 1f : distance / seg);
            distance -= seg;
        }

        return _way[^1];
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
