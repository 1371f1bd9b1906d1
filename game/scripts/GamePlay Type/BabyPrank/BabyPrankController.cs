using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Objects;

/// <summary>
/// Baby-prank: the baby, three times its size, takes a prank item from one zone and throws it at a
/// target in another; a parent chases it from the moment it takes the item and guards patrol the
/// room. Delivering wins, being caught loses. No countdown, no time-up, no added time.
/// </summary>
public sealed class BabyPrankController : ControllerBase
{
    private const float PlayerSize = 3f;

    public string[] sceneNames = Array.Empty<string>();

    private readonly List<ChainEnd> _chainEnds = new();

    public override void CreateScene(GameType gameType, Action callback)
    {
        // Past the last map every start draws one afresh.
        int n = GameManager.Instance.PlayerProfiler.levelMode[(int)GameType.BabyPrank];
        if (n < 0 || n >= sceneNames.Length)
        {
            n = Rng.Range(0, sceneNames.Length);
        }

        LoadScene(gameType, sceneNames[n], callback);
    }

    public override void LoadData()
    {
        var player = GameController.Instance.player;
        if (!player.Alive())
        {
            return;
        }

        player.Transform.LocalScale = new Vector3(PlayerSize);
        var map = MapBabyPrank.Instance;
        if (map.Alive() && map.pointPlayer.Alive())
        {
            player.Transform.Position = map.pointPlayer.Position;
        }
        else
        {
            Log.Error("BabyPrankController: the prank map has no player start");
        }

        WarmPickObjects(GameManager.Instance.ObjectPool);
    }

    private readonly List<ChainStart> _chainStarts = new();

    // The item a zone hands out is taken from its pool while the level runs: one of each kind the
    // map offers is made now, behind the splash.
    private void WarmPickObjects(ObjectPool pool)
    {
        _chainStarts.Clear();
        Scenes.FindAll(_chainStarts);
        for (int i = 0; i < _chainStarts.Count; i++)
        {
            var type = _chainStarts[i]._pickType;
            if (type != PickType.None)
            {
                pool.DestroyPickObj(type, pool.InstantiatePickObj(type));
            }
        }

        _chainStarts.Clear();
    }

    public override void AddTime()
    {
    }

    public override void DestroyAll(Action callback)
    {
        // A delivery's pending win must not reach a later level.
        _chainEnds.Clear();
        Scenes.FindAll(_chainEnds);
        for (int i = 0; i < _chainEnds.Count; i++)
        {
            _chainEnds[i].CancelWin();
        }

        _chainEnds.Clear();

        // The pooled baby serves the other modes afterwards at its normal size.
        var player = GameController.Instance.player;
        if (player.Alive())
        {
            player.Transform.LocalScale = Vector3.One;
        }

        base.DestroyAll(callback);
    }
}
