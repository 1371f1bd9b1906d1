using System;
using System.Collections.Generic;
using System.Numerics;

namespace Desktop.Bots;

/// <summary>
/// Plays the next few seconds of the chase ahead for a run to one place, as a careful player
/// weighs where to run: the player walks the shortest way there and waits; a chasing hunter walks
/// the shortest way to where the player is; any other walks on the way it is going and takes up
/// the chase when the player comes within its sight. A run is worth more the longer it stays
/// uncaught, the farther the hunters stay, and the more of the house the player then reaches before
/// any hunter could (open rooms and loops score high, pockets and corners low, as the hunters close them).
/// </summary>
public sealed class ChaseForecast
{
    /// <summary>Seconds played ahead.</summary>
    public static readonly float Horizon = 4.5f;

    private const float Step = 0.1f;

    // A run that is caught is worth less than any that is not, more so the sooner.
    private const float CaughtWorth = -1000f;
    private const float CaughtPerSecond = 60f;

    // Worth of each metre of the closest a hunter comes, up to the cap.
    private static readonly float GapWorth = 4f;
    private static readonly float GapCap = 6f;

    // A hunter forecast to pass closer than this may well catch: each metre closer costs much.
    private static readonly float Near = 2.5f;
    private static readonly float NearWorth = 40f;

    // Cost of each hunter still on the chase at the end: out of sight is safest.
    private static readonly float ChaseWorth = 8f;

    // Worth of each place the player reaches first at the end, and of each metre to the nearest hunter then.
    private static readonly float RoomWorth = 0.15f;
    private static readonly float EndGapWorth = 0.5f;
    private static readonly float EndGapCap = 10f;

    // The cautious ways: metres within which a hunter makes a way dearer, and how much at most.
    private static readonly float CautiousReach = 4f;
    private static readonly float CautiousCost = 0f;

    // A goal counts as passed from this walking distance of its place, and each metre left to the
    // nearest goal at the end costs this much, up to the cap.
    private const float GoalTouch = 0.8f;
    private static readonly float ApproachWorth = 0.6f;
    private const float ApproachCap = 30f;

    // Cost of setting off straight back the way the player runs.
    private static readonly float TurnWorth = 6f;

    // Cost of ending a run in a pocket (a blind corridor) with a hunter on the chase, and the
    // share of it with none chasing.
    private static readonly float PocketWorth = 30f;
    private static readonly float PocketIdle = 0.3f;

    // A hunter this near on foot may shut a pocket's mouth before the player is out, chasing or not.
    private static readonly float TrapGap = 14f;

    // Worth of each second the player could keep uncaught from where the run ends, up to the cap;
    // a place counts for that when the player is there this many seconds before any hunter.
    private static readonly float EscapeWorth = 3f;
    private static readonly float EscapeCap = 8f;
    private static readonly float EscapeLead = 0.5f;

    // Seconds the player must be ahead at a place for it to count as the player's in full.
    private static readonly float Lead = 1f;

    private readonly List<int> _hunterPlace = new();
    private readonly List<Vector3> _hunterAt = new();
    private readonly List<Vector3> _heading = new();
    private readonly List<bool> _chasing = new();
    private readonly List<int> _place = new();
    private readonly List<Vector3> _at = new();
    private readonly List<Vector3> _dir = new();
    private readonly List<bool> _chase = new();
    private readonly List<int> _path = new();
    private readonly List<int> _goalPlace = new();
    private readonly List<float> _goalWorth = new();
    private readonly List<bool> _taken = new();
    private float[] _treeCost = Array.Empty<float>();
    private int[] _treeParent = Array.Empty<int>();
    private readonly PriorityQueue<int, float> _open = new();
    private WalkGrid? _grid;
    private Vector3 _me;
    private int _myPlace;
    private float _mySpeed;
    private float _theirSpeed;
    private float _reach;
    private float _sight;
    private float _giveUp;
    private Vector3 _myHeading;
    private bool _runOn;

    /// <summary>The place the player stands on at the start of the forecast.</summary>
    public int Start => _myPlace;

    /// <summary>Closest a hunter came in the last forecast (walking distance, metres).</summary>
    public float Closest { get; private set; }

    /// <summary>Worth of the goals the last forecast passed, less the way left to the nearest other.</summary>
    public float Gained { get; private set; }

    /// <summary>Whether the last forecast ended in a pocket a hunter may shut.</summary>
    public bool Pocketed { get; private set; }

    /// <summary>Whether the last forecast ended in a catch.</summary>
    public bool Caught { get; private set; }

    /// <summary>
    /// Sets the scene: the player at <paramref name="me"/> and the hunters as last seen;
    /// <paramref name="reach"/> is the catch distance; a hunter nearer than <paramref name="wary"/>
    /// is taken to come at the player, chasing or not (it may turn any moment).
    /// </summary>
    public bool Begin(WalkGrid grid, Vector3 me, float mySpeed, HunterWatch hunters, float reach, float wary, Vector3 heading = default)
    {
        _myHeading = heading;
        _grid = grid;
        _me = me;
        _myPlace = grid.Of(me);
        _mySpeed = MathF.Max(0.5f, mySpeed) * 0.95f;
        _theirSpeed = hunters.Speed;
        _reach = reach;
        _sight = hunters.SightRange;
        _giveUp = hunters.GiveUpRange;
        _hunterPlace.Clear();
        _hunterAt.Clear();
        _heading.Clear();
        _chasing.Clear();
        for (int i = 0; i < hunters.Count; i++)
        {
            if (!hunters.Seen(i)) continue;
            var at = hunters.At(i);
            int place = grid.Of(at);
            if (place < 0) continue;
            _hunterPlace.Add(place);
            _hunterAt.Add(at);
            var v = hunters.Velocity(i);
            _heading.Add(v.LengthSquared() > 0.3f * 0.3f ? Vector3.Normalize(v) : Vector3.Zero);
            _chasing.Add(hunters.Chasing(i) || Vector3.Distance(at, me) < wary);
        }

        if (_myPlace >= 0) Cautious(grid);
        return _myPlace >= 0;
    }

    /// <summary>No places worth passing (the objects to fetch, the drop zone) from now on.</summary>
    public void ClearGoals()
    {
        _goalPlace.Clear();
        _goalWorth.Clear();
        _taken.Clear();
    }

    /// <summary>A place worth passing: a run that comes through it gains <paramref name="worth"/>, once.</summary>
    public void AddGoal(int place, float worth)
    {
        _goalPlace.Add(place);
        _goalWorth.Add(worth);
        _taken.Add(false);
    }

    /// <summary>Whether <paramref name="place"/> is one worth passing.</summary>
    public bool IsGoal(int place) => _goalPlace.Contains(place);

    /// <summary>The places of a run to <paramref name="destination"/>, the first after the start, the last the destination.</summary>
    public void Way(int destination, bool cautious, List<int> into)
    {
        into.Clear();
        if (cautious)
        {
            for (int p = destination; p != _myPlace && p >= 0 && into.Count < _grid!.Count; p = _treeParent[p]) into.Add(p);
            into.Reverse();
            return;
        }

        for (int p = _myPlace; into.Count < _grid!.Count;)
        {
            int next = _grid.Next(p, destination);
            if (next == p) break;
            into.Add(next);
            p = next;
        }
    }

    // The ways from the player that keep off the hunters where they stand now: dearer the nearer.
    private void Cautious(WalkGrid grid)
    {
        int n = grid.Count;
        if (_treeCost.Length < n)
        {
            _treeCost = new float[n];
            _treeParent = new int[n];
        }

        Array.Fill(_treeCost, float.PositiveInfinity, 0, n);
        Array.Fill(_treeParent, -1, 0, n);
        _treeCost[_myPlace] = 0f;
        _open.Clear();
        _open.Enqueue(_myPlace, 0f);
        while (_open.TryDequeue(out int u, out float c))
        {
            if (c > _treeCost[u]) continue;
            for (int k = 0; k < grid.NeighbourCount(u); k++)
            {
                int v = grid.Neighbour(u, k);
                var q = grid.At(v);
                float danger = 0f;
                for (int h = 0; h < _hunterAt.Count; h++)
                {
                    if (MathF.Abs(q.Y - _hunterAt[h].Y) > 1.5f) continue;
                    float d = NavRouter.Ground(q, _hunterAt[h]);
                    if (d < CautiousReach) danger += CautiousCost * (1f - d / CautiousReach) * (1f - d / CautiousReach);
                }

                float w = c + Vector3.Distance(grid.At(u), q) * (1f + danger);
                if (w < _treeCost[v])
                {
                    _treeCost[v] = w;
                    _treeParent[v] = u;
                    _open.Enqueue(v, w);
                }
            }
        }
    }

    /// <summary>Whether <paramref name="place"/> can be walked to from where the player stands.</summary>
    public bool Reachable(int place) => !float.IsPositiveInfinity(_grid!.Distance(_myPlace, place));

    /// <summary>Walking distance from the player to <paramref name="place"/>.</summary>
    public float DistanceTo(int place) => _grid!.Distance(_myPlace, place);

    /// <summary>
    /// Plays a run to <paramref name="destination"/> ahead and returns its worth: by the shortest
    /// way, or <paramref name="cautious"/>ly by a way round the hunters where they stand; there the
    /// player waits, or with <paramref name="runOn"/> runs on away from the hunters.
    /// </summary>
    public float Score(int destination, bool cautious = false, bool runOn = false)
    {
        _runOn = runOn;
        var grid = _grid!;
        Way(destination, cautious, _path);
        int leg = 0;
        _place.Clear();
        _at.Clear();
        _dir.Clear();
        _chase.Clear();
        _place.AddRange(_hunterPlace);
        _at.AddRange(_hunterAt);
        _dir.AddRange(_heading);
        _chase.AddRange(_chasing);
        int me = _myPlace;
        var mePos = _me;
        float closest = float.PositiveInfinity;
        float gained = 0f;
        for (int g = 0; g < _taken.Count; g++) _taken[g] = false;
        Caught = false;
        Pocketed = false;
        int steps = (int)(Horizon / Step);
        for (int s = 1; s <= steps; s++)
        {
            Along(grid, ref mePos, ref me, ref leg, _mySpeed * Step);
            for (int g = 0; g < _goalPlace.Count; g++)
            {
                if (_taken[g] || grid.Distance(me, _goalPlace[g]) > GoalTouch) continue;
                _taken[g] = true;
                gained += _goalWorth[g];
            }
            for (int h = 0; h < _place.Count; h++)
            {
                int hp = _place[h];
                var hAt = _at[h];
                if (_chase[h])
                {
                    if (hp == me)
                    {
                        var to = mePos - hAt;
                        to.Y = 0f;
                        float d = to.Length();
                        hAt += d > 1e-4f ? to / d * MathF.Min(d, _theirSpeed * Step) : Vector3.Zero;
                    }
                    else
                    {
                        Walk(grid, ref hAt, ref hp, me, _theirSpeed * Step);
                    }
                }
                else
                {
                    var dir = _dir[h];
                    Wander(grid, ref hAt, ref hp, ref dir, _theirSpeed * Step);
                    _dir[h] = dir;
                }

                _place[h] = hp;
                _at[h] = hAt;
                float straight = Vector3.Distance(hAt, mePos);
                if (straight < _sight) _chase[h] = true;
                else if (straight > _giveUp) _chase[h] = false;

                float gap = hp == me ? NavRouter.Ground(hAt, mePos) : grid.Distance(hp, me);
                if (MathF.Abs(hAt.Y - mePos.Y) < 1f && NavRouter.Ground(hAt, mePos) < _reach && grid.Distance(hp, me) < 3f)
                {
                    Caught = true;
                    Closest = 0f;
                    return CaughtWorth + CaughtPerSecond * s * Step;
                }

                closest = MathF.Min(closest, gap);
            }
        }

        Closest = closest;
        float endGap = float.PositiveInfinity;
        int chasing = 0;
        for (int h = 0; h < _place.Count; h++)
        {
            endGap = MathF.Min(endGap, grid.Distance(_place[h], me));
            if (_chase[h]) chasing++;
        }

        // A turn about costs: a run kept to is worth more than one changed every moment.
        if (_myHeading != Vector3.Zero && _path.Count > 0)
        {
            var first = grid.At(_path[0]) - _me;
            first.Y = 0f;
            if (first.LengthSquared() > 0.04f) gained -= TurnWorth * (1f - Vector3.Dot(Vector3.Normalize(first), _myHeading)) * 0.5f;
        }

        // Toward the nearest goal left: a run that ends nearer one is worth more.
        float toGoal = float.PositiveInfinity;
        for (int g = 0; g < _goalPlace.Count; g++)
        {
            if (!_taken[g]) toGoal = MathF.Min(toGoal, grid.Distance(me, _goalPlace[g]));
        }

        if (!float.IsPositiveInfinity(toGoal)) gained -= ApproachWorth * MathF.Min(toGoal, ApproachCap);
        Gained = gained;
        bool shut = chasing > 0 || endGap < TrapGap;
        Pocketed = shut && grid.Pocket(me) > 0.5f;
        float pocket = grid.Pocket(me) * (shut ? PocketWorth : PocketWorth * PocketIdle);
        return gained - pocket - ChaseWorth * chasing + GapWorth * MathF.Min(closest, GapCap) - NearWorth * MathF.Max(0f, Near - closest) + RoomWorth * Rooms(grid, me, out float escape) + EscapeWorth * MathF.Min(escape, EscapeCap) + EndGapWorth * MathF.Min(endGap, EndGapCap);
    }

    // Places the player would reach ahead of every hunter from where the forecast left them all,
    // each counted by how far ahead, up to a full count at `Lead` seconds and more.
    // `escape`: the longest the player could then keep uncaught by running to one place first and
    // waiting there (the hunters' time to the latest of the places it reaches ahead of them).
    private float Rooms(WalkGrid grid, int me, out float escape)
    {
        float count = 0f;
        escape = 0f;
        for (int p = 0; p < grid.Count; p++)
        {
            float mine = grid.Distance(me, p) / _mySpeed;
            if (float.IsPositiveInfinity(mine)) continue;
            float theirs = float.PositiveInfinity;
            for (int h = 0; h < _place.Count; h++) theirs = MathF.Min(theirs, grid.Distance(_place[h], p) / _theirSpeed);
            count += Math.Clamp((theirs - mine) / Lead, 0f, 1f);
            if (theirs - mine > EscapeLead) escape = MathF.Max(escape, theirs);
        }

        return count;
    }

    // The player's walk of `length` metres along the run's places, `leg` the index of the next.
    private void Along(WalkGrid grid, ref Vector3 at, ref int place, ref int leg, float length)
    {
        for (int guard = 0; guard < 4 && length > 1e-4f; guard++)
        {
            if (leg >= _path.Count)
            {
                if (!_runOn) return;
                // Past the run's end the player runs on away from the hunters, one place at a time.
                int away = Away(grid, place);
                if (away < 0) return;
                _path.Add(away);
            }

            var target = grid.At(_path[leg]);
            var way = target - at;
            float d = way.Length();
            if (d <= length)
            {
                at = target;
                length -= d;
                place = _path[leg++];
            }
            else
            {
                at += way / d * length;
                return;
            }
        }
    }

    // The neighbour of `place` farthest by walking from the nearest hunter, when farther than `place` itself.
    private int Away(WalkGrid grid, int place)
    {
        float Far(int p)
        {
            float d = float.PositiveInfinity;
            for (int h = 0; h < _place.Count; h++) d = MathF.Min(d, grid.Distance(_place[h], p));
            return d;
        }

        int best = -1;
        float bestFar = Far(place) + 0.1f;
        for (int k = 0; k < grid.NeighbourCount(place); k++)
        {
            int n = grid.Neighbour(place, k);
            float far = Far(n);
            if (far > bestFar)
            {
                bestFar = far;
                best = n;
            }
        }

        return best;
    }

    // Walks `length` metres from `at` (last on place `from`) toward place `to` along the shortest way.
    private static void Walk(WalkGrid grid, ref Vector3 at, ref int from, int to, float length)
    {
        for (int guard = 0; guard < 4 && length > 1e-4f; guard++)
        {
            int next = grid.Next(from, to);
            var target = next == from ? grid.At(to) : grid.At(next);
            var way = target - at;
            float d = way.Length();
            if (d <= length)
            {
                at = target;
                length -= d;
                if (next == from) return;
                from = next;
            }
            else
            {
                at += way / d * length;
                return;
            }
        }
    }

    // A hunter not chasing walks on the way it heads, turning at each place to the neighbour most that way.
    private static void Wander(WalkGrid grid, ref Vector3 at, ref int place, ref Vector3 heading, float length)
    {
        if (heading == Vector3.Zero) return;
        for (int guard = 0; guard < 4 && length > 1e-4f; guard++)
        {
            int best = -1;
            float bestDot = 0.5f;
            for (int k = 0; k < grid.NeighbourCount(place); k++)
            {
                int n = grid.Neighbour(place, k);
                var way = grid.At(n) - at;
                way.Y = 0f;
                float d = way.Length();
                if (d < 1e-3f) continue;
                float dot = Vector3.Dot(way / d, heading);
                if (dot > bestDot)
                {
                    bestDot = dot;
                    best = n;
                }
            }

            if (best < 0)
            {
                heading = Vector3.Zero;
                return;
            }

            var target = grid.At(best);
            var to = target - at;
            float len = to.Length();
            if (len <= length)
            {
                at = target;
                place = best;
                length -= len;
            }
            else
            {
                at += to / len * length;
                return;
            }
        }
    }
}
