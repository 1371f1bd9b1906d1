using System;
using System.Numerics;
using Engine.Objects;

namespace Desktop.Bots;

/// <summary>
/// The colour run as a careful player runs it: while a round's count runs, get as far along the
/// track as the count allows and stand on a tile of the called colour when it ends; between rounds
/// stand still; reach the finish when it is within the count's reach, and in the last round at all costs.
/// </summary>
public sealed class ColorRunPlan
{
    // The round's tween reaches 0 on the count at this many seconds: the drop.
    private const float DropAt = 5.4f;

    // Seconds kept in hand before the drop, for the turns and the bumps of the other runners.
    private const float Margin = 1f;

    // Closer than this to a tile's middle the player stands.
    private const float OnTile = 0.2f;

    private Pilax? _tile;

    public void Reset() => _tile = null;

    /// <summary>The direction to push, or null to stand.</summary>
    public Vector3? Step(ColorRunController run, PlayerController player, Vector3 at, float stepLength)
    {
        var map = MapColorRun.Instance;
        if (!map.Alive() || !run.tweener.IsPlaying)
        {
            _tile = null;
            return null;
        }

        float left = DropAt - run.tweener.Elapsed;
        float speed = player.PlayerInput.speed;
        float reach = speed * MathF.Max(0f, left - Margin);

        // The finish line: the near edge of its trigger, a little inside.
        var end = map.end_game.Position;
        var finish = new Vector3(Math.Clamp(at.X, -3f, 3f), at.Y, end.Z - 1.5f);
        if (run.RoundCur >= run.RoundMax || NavRouter.Ground(at, finish) <= reach) return finish - at;

        // A tile that can no longer be reached in time (a bump slowed the run) gives way to a nearer one.
        if (_tile is null || !Safe(_tile, run._colorTypeOn) || NavRouter.Ground(at, _tile.Transform.Position) > reach + 0.1f)
        {
            _tile = Choose(map, run._colorTypeOn, at, reach, out bool inReach);

            // No tile of the colour in time: the start platform never drops, so wait on it.
            if (!inReach && OnStart(map, at)) _tile = null;
        }

        if (_tile is null) return null;
        var target = _tile.Transform.Position;
        float d = NavRouter.Ground(at, target);
        if (d < MathF.Max(OnTile, stepLength * 0.5f)) return null;
        return target - at;
    }

    private static bool Safe(Pilax tile, ColorType called)
        => tile.Alive() && tile.SceneObject.ActiveInHierarchy && tile.box.Enabled && tile._colorType == called;

    // The farthest tile of the colour within reach (the nearest one when none is); ties go to the nearer.
    private static Pilax? Choose(MapColorRun map, ColorType called, Vector3 at, float reach, out bool inReach)
    {
        Pilax? best = null;
        float bestZ = float.NegativeInfinity;
        float bestD = float.PositiveInfinity;
        Pilax? nearest = null;
        float nearestD = float.PositiveInfinity;
        var rows = map._groupPilaxes;
        for (int r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            if (!row.Alive()) continue;
            for (int i = 0; i < row._pilaxes.Count; i++)
            {
                var tile = row._pilaxes[i];
                if (!Safe(tile, called)) continue;
                var p = tile.Transform.Position;
                float d = NavRouter.Ground(at, p);
                if (d < nearestD)
                {
                    nearestD = d;
                    nearest = tile;
                }

                if (d > reach) continue;
                if (p.Z > bestZ + 0.01f || (MathF.Abs(p.Z - bestZ) <= 0.01f && d < bestD))
                {
                    best = tile;
                    bestZ = p.Z;
                    bestD = d;
                }
            }
        }

        inReach = best is not null;
        return best ?? nearest;
    }

    // Still short of the track's first row.
    private static bool OnStart(MapColorRun map, Vector3 at)
    {
        var rows = map._groupPilaxes;
        if (rows.Count == 0 || !rows[0].Alive()) return false;
        var first = rows[0].Transform;
        return at.Z < first.Position.Z - first.LocalScale.Z * 0.5f;
    }
}
