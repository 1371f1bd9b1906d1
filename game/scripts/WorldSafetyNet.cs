using System.Collections.Generic;
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Scenes;

/// <summary>
/// The last catch under a map: a character more than <see cref="DropLimit"/> below the lowest floor
/// of its map has left the world. The modes' own fail volumes (the lava, the parkour water, the
/// colour-run pit) lie above that depth, so they end their level first. The lowest floor is the
/// lowest top of the map's solid colliders, measured once per loaded map (a map loaded again is a new scene).
/// </summary>
public sealed class WorldSafetyNet
{
    /// <summary>How far below the lowest floor a character has left the world.</summary>
    public const float DropLimit = 4f;

    private readonly List<SceneObject> _roots = new();
    private readonly List<Collider> _colliders = new();
    private Scene? _map;
    private float _limit;
    private bool _hasLimit;

    /// <summary>The height below which a character of <paramref name="map"/> has left it; false for a map without solids.</summary>
    public bool TryGetLimit(Scene map, out float limit)
    {
        if (!ReferenceEquals(map, _map))
        {
            Measure(map);
        }

        limit = _limit;
        return _hasLimit;
    }

    /// <summary>Whether a character standing at <paramref name="position"/> has left <paramref name="map"/>.</summary>
    public bool IsOut(Scene map, Vector3 position) => TryGetLimit(map, out float limit) && position.Y < limit;

    private void Measure(Scene map)
    {
        _map = map;
        _hasLimit = false;
        float lowest = float.PositiveInfinity;
        _roots.Clear();
        map.GetRootObjects(_roots);
        for (int r = 0; r < _roots.Count; r++)
        {
            _colliders.Clear();
            _roots[r].GetComponentsInChildren(_colliders);
            for (int i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                if (!c.IsTrigger && c.IsActiveAndEnabled && c.BoundsMax.Y < lowest)
                {
                    lowest = c.BoundsMax.Y;
                }
            }
        }

        _roots.Clear();
        _colliders.Clear();
        if (float.IsFinite(lowest))
        {
            _limit = lowest - DropLimit;
            _hasLimit = true;
        }
    }
}
