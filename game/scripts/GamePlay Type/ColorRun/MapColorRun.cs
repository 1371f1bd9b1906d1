using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Objects;
using TolvaGame.Core.Runtime.Singleton;
using Bus = TolvaGame.Core.Runtime.EventManager.EventManager;

/// <summary>The colour-run map: builds the track of tile rows and holds the start and end points.</summary>
public sealed class MapColorRun : Singleton<MapColorRun>
{
    public Transform player_point = null!;
    public Transform end_game = null!;
    public List<GroupPilax> _groupPilaxes = new();
    public List<Transform> posAIStart = new();
    public List<Transform> posAIEnd = new();

    // The start points not yet handed to a runner of the track built last.
    private readonly List<int> _freeStarts = new();

    protected override void Init()
    {
    }

    /// <summary>Lays the rows of the level's sections end to end from z = 0 and puts the finish after them.</summary>
    public void CreateLevel()
    {
        var level = GameManager.Instance.ColorRunData.Getlevel();
        DestroyAll();
        _freeStarts.Clear();
        var pool = GameManager.Instance.ObjectPool;
        float length = 0f;
        for (int i = 0; i < level.colorUnits.Count; i++)
        {
            var unit = level.colorUnits[i];
            for (int k = 0; k < unit.countGroup; k++)
            {
                var row = pool.InstantiateGroupPilax();
                row.Transform.LocalScale = new Vector3(1f, 1f, unit.size);
                length += unit.size;
                row.Transform.Position = new Vector3(0f, 0f, length - 0.5f * unit.size);
                row.SetInfo(unit.countPilaxOnGroup, (int)unit.type);
                _groupPilaxes.Add(row);
            }
        }

        end_game.Position = new Vector3(0f, -0.5f, length + 2.5f);
    }

    /// <summary>
    /// A start point for a runner, drawn among those no runner of this track has taken yet (all of them
    /// again once every one is taken), so the runners line up side by side and never stand in one another.
    /// </summary>
    public Vector3 AIStart()
    {
        if (_freeStarts.Count == 0)
        {
            for (int i = 0; i < posAIStart.Count; i++)
            {
                _freeStarts.Add(i);
            }
        }

        int k = Rng.Range(0, _freeStarts.Count);
        int start = _freeStarts[k];
        _freeStarts.RemoveAt(k);
        return posAIStart[start].Position;
    }

    public Vector3 AIEnd() => posAIEnd[Rng.Range(0, posAIEnd.Count)].Position;

    /// <summary>Returns every row to the row pool.</summary>
    public void DestroyAll()
    {
        var pool = GameManager.Instance.ObjectPool;
        for (int i = 0; i < _groupPilaxes.Count; i++)
        {
            var row = _groupPilaxes[i];
            if (row.Alive())
            {
                pool.DestroyGroupPilax(row.SceneObject);
            }
        }

        _groupPilaxes.Clear();
    }

    /// <summary>
    /// With state true each listening tile takes a new random colour and colorType is ignored; with
    /// false, tiles of other colours drop.
    /// </summary>
    public void ChangeColor(ColorType colorType, bool state) => Bus.Instance.Raise(new ChangeStatePilaxEvent(state, colorType));
}
