using System;
using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>The plan to the destination and the steps along it: replanning, the last leg, facing the way walked.</summary>
public partial class PathAgent
{
    private void UpdatePlan(Vector3 pos)
    {
        if (_replanIn < 0f)
        {
            // Spread the agents' plans: each its own phase and interval, kept for the agent's life.
            if (_phase < 0f) _phase = Engine.Navigation.NextAgentPhase();
            _replanInterval = ReplanSeconds + (MaxReplanSeconds - ReplanSeconds) * _phase;
            _replanIn = _replanInterval * _phase;
        }

        _replanIn -= Time.DeltaTime;
        if (_needsPath)
        {
            Plan(pos);
            return;
        }

        if (!_hasDestination || _path.Count == 0)
        {
            return;
        }

        bool due = _replanIn <= 0f;
        if (due && _world is not null && _world.Version != _graphVersion)
        {
            Plan(pos);
            return;
        }

        if (_aim == _destination)
        {
            return;
        }

        bool lastLeg = _index >= _path.Count - 1;
        bool near = lastLeg || NavGraph.HorizontalDistance(pos, _destination) <= NearDistance;
        float drift = NavGraph.HorizontalDistance(_aim, _destination);
        if (near || (due && drift > ReplanTolerance))
        {
            if (_status == NavPathStatus.Complete && TryMoveEnd(pos, lastLeg))
            {
                return;
            }

            // A walk that ended short of a target off the graph asks again, so it arrives for the target's spot.
            if (due || (lastLeg && _armed && AtEnd(pos)))
            {
                Plan(pos);
            }
        }
    }

    // Moves the path's end onto the destination when the last leg stays a straight walk.
    private bool TryMoveEnd(Vector3 pos, bool lastLeg)
    {
        int last = _path.Count - 1;
        if (_graph is null)
        {
            _path[last] = _destination;
            _aim = _destination;
            return true;
        }

        if (MathF.Abs(_destination.Y - _aim.Y) > DisplacedDistance)
        {
            return false;
        }

        var end = new Vector3(_destination.X, _path[last].Y, _destination.Z);
        if (!_graph.TryGetGroundHeight(end, out float ground))
        {
            return false;
        }

        end.Y = ground;
        if (!_graph.IsClearLine(lastLeg ? pos : _path[last - 1], end))
        {
            return false;
        }

        _path[last] = end;
        _aim = _destination;
        return true;
    }

    /// <summary>
    /// Moves the object to <paramref name="to"/>; returns where it ended. A step along a path planned on
    /// the graph is taken as it is: the walk follows the path's lines, which the graph keeps clear of
    /// solids, however long the frame (and a capsule wider than the graph's clearance would snag on the
    /// ledges the graph lets it step onto). Any other step (no graph, off the graph) is the physics
    /// move of the object's own collider, so it never walks through a wall.
    /// </summary>
    private Vector3 Step(Vector3 from, Vector3 to, bool onGraph)
    {
        if (!onGraph)
        {
            if (!_collider.Alive() || _collider.Transform != Transform)
            {
                _collider = GetComponent<Collider>();
            }

            if (_collider is not null && (_collider.AttachedRigidbody?.Transform ?? Transform) == Transform)
            {
                // Only walls and ceilings stop it: the agent keeps its own height unless something else (gravity) does.
                PhysicsQueries.Move(_collider, to - from, throughFloors: !HorizontalOnly);
                return Transform.Position;
            }
        }

        Transform.Position = to;
        return to;
    }

    private void Plan(Vector3 pos)
    {
        _needsPath = false;
        _replanIn = _replanInterval;
        _aim = _destination;
        _pathStart = pos;
        _index = 0;
        _world ??= Engine.Navigation;
        _graphVersion = _world.Version;
        var graph = _world.FindGraph(SceneObject.Scene);
        _graph = graph;
        PlanCount++;
        if (graph is null)
        {
            _path.Clear();
            _path.Add(_destination);
            _status = NavPathStatus.Complete;
            return;
        }

        _status = graph.FindPath(pos, _destination, _path);
    }

    private Vector3 Advance(Vector3 pos, float dt)
    {
        float step = MaxSpeed * dt;
        while (step > 0f && _index < _path.Count)
        {
            var target = Flatten(_path[_index], pos.Y);
            if (_index < _path.Count - 1)
            {
                float d = Vector3.Distance(pos, target);
                if (d <= step)
                {
                    pos = target;
                    step -= d;
                    _index++;
                    continue;
                }

                return pos + (target - pos) * (step / d);
            }

            // The last leg ends at the stopping distance, measured horizontally.
            float h = NavGraph.HorizontalDistance(pos, target);
            if (h <= _stoppingDistance)
            {
                return pos;
            }

            var delta = target - pos;
            float full = delta.Length();
            float travel = MathF.Min(step, full * (h - _stoppingDistance) / h);
            return pos + delta * (travel / full);
        }

        return pos;
    }

    private bool AtEnd(Vector3 pos)
        => _index >= _path.Count - 1 && NavGraph.HorizontalDistance(pos, _path[_path.Count - 1]) <= _stoppingDistance + 1e-4f;

    private void Face(Vector3 motion)
    {
        motion.Y = 0f;
        if (AngularSpeed <= 0f || motion.LengthSquared() < 1e-10f)
        {
            return;
        }

        var goal = MathX.LookRotation(Vector3.Normalize(motion));
        Transform.Rotation = MathX.RotateTowards(Transform.Rotation, goal, AngularSpeed * Time.DeltaTime);
    }

    private static float SegmentDistanceSq(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len = ab.X * ab.X + ab.Z * ab.Z;
        float t = len < 1e-8f ? 0f : Math.Clamp(((p.X - a.X) * ab.X + (p.Z - a.Z) * ab.Z) / len, 0f, 1f);
        var q = a + ab * t;
        float dx = p.X - q.X, dy = p.Y - q.Y, dz = p.Z - q.Z;
        return dx * dx + dz * dz + 4f * dy * dy;
    }

    private Vector3 Flatten(Vector3 p, float y) => HorizontalOnly ? new Vector3(p.X, y, p.Z) : p;
}
