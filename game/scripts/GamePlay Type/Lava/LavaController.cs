using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Coroutines;
using Engine.Mathx;
using Engine.Objects;

/// <summary>
/// Lava: a race up a multi-storey map while lava rises from below. Reaching the goal wins, the
/// lava reaching the player loses; allied babies climb their own routes and are announced as they finish.
/// </summary>
public sealed class LavaController : ControllerBase
{
    private const string AllyTag = "Ally";
    private const float SpawnRadius = 1.5f;
    private static readonly Color PlayerNameColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    private static readonly Color AllyNameColor = new(1f, 1f, 1f, 1f);
    private static readonly WaitSeconds SpawnGap = new(0.3f);
    private static readonly WaitSeconds StartGap = new(1f);

    /// <summary>The lava map scenes in level order.</summary>
    public string[] sceneNames = Array.Empty<string>();

    public List<PlayerController> allys = new();

    public override void CreateScene(GameType gameType, Action callback)
    {
        _levelData = GameManager.Instance.GameLevelOrigin.GetLevelData(gameType);
        // Sized for the level's allies: they drop in while it runs.
        allys = new List<PlayerController>(Math.Max(0, _levelData.countAlly));
        int n = GameManager.Instance.PlayerProfiler.levelMode[(int)gameType];
        if (n >= sceneNames.Length)
        {
            n = Rng.Range(0, sceneNames.Length);
        }

        LoadScene(gameType, sceneNames[n], callback);
    }

    public override void LoadData()
    {
        WarmAllies(GameManager.Instance.ObjectPool, _levelData.countAlly);
        StartRoutine(LoadMap());
    }

    public override void EndGame(bool iswin)
    {
        if (IsLevelEnded)
        {
            return;
        }

        var player = GameController.Instance.player;
        if (iswin && player.Alive())
        {
            player.PlayerAnimator.Happy();
            player.SceneObject.Tag = SceneObject.Untagged;
        }

        base.EndGame(iswin);
    }

    public override void AddTime()
    {
    }

    /// <summary>A runner lost under the map goes back to the race's start point.</summary>
    public override Transform? RescuePoint()
    {
        var map = LavaMapController.Instance;
        return map.Alive() ? map.pointPlayer : null;
    }

    public override void DestroyAll(Action callback)
    {
        var player = GameController.Instance.player;
        if (player.Alive())
        {
            player.Transform.LocalScale = Vector3.One;
        }

        for (int i = 0; i < allys.Count; i++)
        {
            var ally = allys[i];
            if (!ally.Alive())
            {
                continue;
            }

            var ai = ally.GetComponent<AILava>();
            if (ai is not null)
            {
                EngineObject.DestroyImmediate(ai);
            }

            ally.Destroy();
        }

        allys.Clear();
        base.DestroyAll(callback);
    }

    private static readonly List<PlayerController> Warming = new();

    // The allies drop in one by one while the level runs: their clones are made now, behind the
    // splash, so a spawn only takes one from the pool.
    private static void WarmAllies(ObjectPool pool, int count)
    {
        for (int i = 0; i < count; i++)
        {
            Warming.Add(pool.InstantiateCharactor(CharactorType.baby));
        }

        for (int i = 0; i < Warming.Count; i++)
        {
            pool.DestroyCharactor(CharactorType.baby, Warming[i].SceneObject);
        }

        Warming.Clear();
    }

    private IEnumerator LoadMap()
    {
        var gm = GameManager.Instance;
        var map = LavaMapController.Instance;
        var player = GameController.Instance.player;
        if (player.Alive())
        {
            player.PlayerName?.SetName("You", PlayerNameColor);
            player.Transform.Position = map.pointPlayer.Position;
        }

        while (allys.Count < _levelData.countAlly)
        {
            yield return SpawnGap;
            var baby = gm.ObjectPool.InstantiateCharactor(CharactorType.baby);
            var r = Rng.InsideUnitSphere;

            // Around wherever the player is by now.
            var q = player.Alive() ? player.Transform.Position : map.pointPlayer.Position;
            baby.Transform.Position = new Vector3(q.X + SpawnRadius * r.X, q.Y, q.Z + SpawnRadius * r.Y);
            baby.PlayerAi.Enabled = false;
            baby.SetInfor(CharactorType.baby, ControlType.None, AllyTag, 8);
            allys.Add(baby);
            baby.PlayerName?.SetName(gm.DescriptionData.GetNameAI(), AllyNameColor);
        }

        yield return StartGap;
        for (int i = 0; i < allys.Count; i++)
        {
            var ally = allys[i];

            // The lava may have knocked one out while the others were still being spawned.
            if (!ally.Alive() || ally.Tag != AllyTag)
            {
                continue;
            }

            ally.SceneObject.AddComponent<AILava>().StartMove(ally);
        }
    }
}
