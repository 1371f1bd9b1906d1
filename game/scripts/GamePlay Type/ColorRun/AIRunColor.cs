using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Objects;
using Bus = TolvaGame.Core.Runtime.EventManager.EventManager;

/// <summary>
/// An AI runner of the colour run: at each round it heads for a tile of the called colour in the
/// rows just ahead (now and then for any tile), and near the end for a point past the finish.
/// </summary>
public sealed class AIRunColor : Behaviour
{
    private const int RowsAhead = 9;
    private const float ArriveDistance = 0.2f;

    public PathFinder? pathfinder;
    public float speed;
    public PlayerController? _playerController;
    public List<GroupPilax> _groupPilaxes = new();
    public int c;
    public ColorType colorDes;
    public Vector3 des;
    public bool isDie;

    // Candidates of one choice, reused.
    private readonly List<Pilax> _tiles = new(RowsAhead);
    private readonly List<int> _rows = new(RowsAhead);
    private bool _horizontalBefore;

    public void SetInfo(PlayerController playerController, List<GroupPilax> groupPilaxes)
    {
        isDie = false;
        _playerController = playerController;
        _groupPilaxes = groupPilaxes;
        var unit = GameManager.Instance.GameConfig.GetSpeed(GameType.ColorRun);
        if (unit is not null)
        {
            speed = unit.speedAI;
        }

        pathfinder = playerController.PlayerAi.pathfinder;
        pathfinder.CanMove = false;
        pathfinder.MaxSpeed = speed;

        // The runner falls when its tile goes: the agent steers across the track and leaves the height to gravity.
        _horizontalBefore = pathfinder.HorizontalOnly;
        pathfinder.HorizontalOnly = true;
    }

    public void OnChangeState(ChangeStateAIColorRunEvent e)
    {
        if (isDie || pathfinder is null)
        {
            return;
        }

        colorDes = e.ColorType;
        des = Rng.Range(0, 10) < 8 ? SeekColor() : RandomTile();
        pathfinder.Destination = des;
        pathfinder.CanMove = true;
        _playerController?.PlayerAnimator.Run(true);
    }

    public void Die()
    {
        isDie = true;
        if (pathfinder is not null)
        {
            pathfinder.CanMove = false;
        }
    }

    protected override void OnEnable() => Bus.Instance.AddListener<ChangeStateAIColorRunEvent>(OnChangeState);

    protected override void OnDisable() => Bus.Instance.RemoveListener<ChangeStateAIColorRunEvent>(OnChangeState);

    protected override void OnDestroy()
    {
        if (pathfinder.Alive())
        {
            pathfinder.HorizontalOnly = _horizontalBefore;
        }
    }

    protected override void OnUpdate()
    {
        if (isDie || pathfinder is null || !pathfinder.CanMove)
        {
            return;
        }

        if (Vector3.Distance(Transform.Position, des) < ArriveDistance)
        {
            pathfinder.CanMove = false;
            _playerController?.PlayerAnimator.Run(false);
        }
    }

    private Vector3 SeekColor()
    {
        int count = _groupPilaxes.Count;
        if (c + RowsAhead >= count)
        {
            return MapColorRun.Instance.AIEnd();
        }

        _tiles.Clear();
        _rows.Clear();
        for (int r = c; r < c + RowsAhead; r++)
        {
            var tile = _groupPilaxes[r].GetSameColor(colorDes);
            if (tile is not null)
            {
                _tiles.Add(tile);
                _rows.Add(r);
            }
        }

        if (_tiles.Count == 0)
        {
            return RandomTile();
        }

        int k = Rng.Range(0, _tiles.Count);
        c = _rows[k];
        return _tiles[k].Transform.Position;
    }

    private Vector3 RandomTile()
    {
        int count = _groupPilaxes.Count;
        if (c >= count)
        {
            // No row to pick from (a track without rows): run for the finish instead.
            return MapColorRun.Instance.AIEnd();
        }

        int row = Rng.Range(c, count);
        c = row;
        return _groupPilaxes[row].GetRandom().Transform.Position;
    }
}
