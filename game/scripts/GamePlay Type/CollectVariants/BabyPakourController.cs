/*
 * Runs the collect game as a course chosen by the player's level in this mode. CreateScene picks
 * and loads the scene; LoadData then places the player, lays out the objects, adds the carrying
 * component and starts the countdown and HUD. It does its own setup instead of calling the base
 * LoadData.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Engine.Core;

/// <summary>
/// The parkour course: no hunters, no allies and no guide arrow; exactly the level's objects lie
/// along a course over water, and falling in loses the level.
/// </summary>
public sealed class BabyPakourController : BabyCollectGameController
{
    private const float SpawnLift = 0.1f;

    public int countMap;

    public BabyPakourController()
    {
        countBlockPass = 4;
    }

    public static string CourseName(int n) => string.Format(CultureInfo.InvariantCulture, "pakour_{0}", n);

    public override void CreateScene(GameType gameType, Action callback)
    {
        int level = GameManager.Instance.PlayerProfiler.levelMode[(int)GameType.BabyPakour];
        // Courses are played in order while the level is below countMap, then drawn at random:
        // with countMap 5, level 3 loads pakour_3 and level 7 a random one.
        int n = level < countMap ? level : Rng.Range(0, countMap);
        LoadScene(gameType, CourseName(n), callback);
    }

    public override void LoadData()
    {
        var map = MapController.Instance;
        var player = GameController.Instance.player!;
        player.Transform.Position = map.RandomPointPlayer().Position;
        countBlockCur = 0;
        var gm = GameManager.Instance;
        _levelData = gm.GameLevelOrigin.GetLevelData(_gameType);
        _objectCollectType = (ObjectCollectType)Rng.Range(0, 6);
        // Nothing is added to the ally and enemy lists here; they are created only so that they
        // are not null.
        allys ??= new List<PlayerController>();
        collectObjects ??= new List<CollectObject>();
        enemys ??= new List<PlayerController>();
        for (int i = 0; i < _levelData.countObject; i++)
        {
            var item = gm.ObjectPool.InstantiateCollectObject(_objectCollectType);
            // Object i takes collect point i, so the map needs a point for each of the countObject
            // objects.
            item.Transform.Position = map.GetPointCollect(i).Position + new Vector3(0f, SpawnLift, 0f);
            item.SetInfo();
            collectObjects.Add(item);
        }

        player.SceneObject.AddComponent<PlayerCollectObject>();
        WarmEffects(GameManager.Instance.ObjectPool);
        var hud = UIManager.Instance.InGamePanel;
        CountDown(_levelData.countDown, hud.CoundDownBabyCollect, GameController.Instance.TimeUp);
        hud.SetInforCollectObj(_objectCollectType);
        hud.CountBlock(0, _levelData.countObject);
        hud.ShowDataBabyCollect(_levelData.countAlly, countBabyMax);
    }

    public override void DestroyAll(Action callback) => base.DestroyAll(callback);
}
