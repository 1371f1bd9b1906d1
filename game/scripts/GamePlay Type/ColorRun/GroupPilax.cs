using System.Collections.Generic;
using Engine.Core;
using Engine.Objects;

/// <summary>A pooled row of tiles across the track; the first <see cref="_count"/> tiles are in use.</summary>
public sealed class GroupPilax : Behaviour
{
    public List<Pilax> _pilaxes = new();
    public int _count;

    public void SetInfo(int count, int id)
    {
        _count = count;
        for (int i = 0; i < _pilaxes.Count; i++)
        {
            var tile = _pilaxes[i];
            tile.SetColor(id);
            tile.SceneObject.SetActive(i < count);
        }
    }

    /// <summary>The first tile in use of <paramref name="colorType"/>, or null.</summary>
    public Pilax? GetSameColor(ColorType colorType)
    {
        for (int i = 0; i < _pilaxes.Count; i++)
        {
            var tile = _pilaxes[i];
            if (tile.SceneObject.ActiveSelf && tile._colorType == colorType)
            {
                return tile;
            }
        }

        return null;
    }

    /// <summary>A tile in use, of any colour.</summary>
    public Pilax GetRandom() => _pilaxes[Rng.Range(0, _count)];
}
