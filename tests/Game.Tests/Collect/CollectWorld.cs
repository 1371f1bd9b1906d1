using System.Numerics;
using Content.Modes;
using Engine.Core;
using Game.Tests.Foundation;
using Xunit;

namespace Game.Tests.Collect;

/// <summary>The game world with a collect level started straight through the mode registry.</summary>
public sealed class CollectWorld
{
    public CollectWorld(int seed = 1)
    {
        W = new GameWorld(seed).ToMainScene();
    }

    public GameWorld W { get; }

    /// <summary>Wires the collect variants and the parkour, with their maps, into the registry afresh through their mode entries.</summary>
    public CollectWorld WithVariants()
    {
        foreach (var entry in ModeEntries.All)
        {
            if (entry.Mode.Type is GameType.GrimaceMonster or GameType.BabyRainbow or GameType.BabySumrf or GameType.Fish or GameType.BabyPakour)
            {
                entry.RegisterMaps(W.Engine);
                Gc.Register(entry.Mode, entry.BuildController());
            }
        }

        return this;
    }

    public static GameController Gc => GameController.Instance;

    public BabyCollectGameController Mode => (BabyCollectGameController)Gc.controllerCur!;

    public PlayerController Player => Gc.player!;

    /// <summary>The record a level of <paramref name="mode"/> is copied from at the profile's level.</summary>
    public static LevelData Level(GameType mode)
    {
        var list = GameManager.Instance.GameLevelOrigin.LeveDatas[mode];
        return list[System.Math.Clamp(GameManager.Instance.PlayerProfiler.levelMode[(int)mode], 0, list.Count - 1)];
    }

    /// <summary>Starts a level of the given counts and runs past the loading splash.</summary>
    public BabyCollectGameController Start(int objects, int allies = 0, int hunters = 0, int countDown = 120, int addTime = 30, GameType mode = GameType.BabyCollectObject)
    {
        var level = Level(mode);
        level.countObject = objects;
        level.countAlly = allies;
        level.countEnemy = hunters;
        level.countDown = countDown;
        level.addTime = addTime;
        level.showADSBreak = false;

        // The hunters spawn anywhere, as the fixtures' layouts expect.
        level.spawnDistance = 0f;
        Gc.CreateModeGame(CharactorType.baby, mode);
        UIManager.Instance.HomePanel.Hide();
        Assert.True(W.RunUntil(() => !Gc.IsSwitching && Time.TimeScale == 1f, 600), "the level never started");
        W.RunFrames(2);
        return Mode;
    }

    /// <summary>Lays the level's objects out in a row across the kitchen, a metre apart, so each is taken alone.</summary>
    public void Spread()
    {
        var items = Mode.CollectObjects;
        for (int i = 0; i < items.Count; i++)
        {
            items[i].ResetObj(new Vector3(-2f + i, 0.1f, 2.5f));
        }

        W.RunFrames(1);
    }

    /// <summary>Puts the player on <paramref name="at"/> and lets the physics see it.</summary>
    public void PutPlayer(Vector3 at)
    {
        Player.rig.Velocity = Vector3.Zero;
        Player.Transform.Position = at;
        W.RunFrames(3);
    }

    /// <summary>Takes the object by walking the player onto it, from a spot clear of every trigger first.</summary>
    public void Take(CollectObject item)
    {
        PutPlayer(new Vector3(-1f, 0f, -1f));
        PutPlayer(item.Transform.Position - new Vector3(0f, 0.1f, 0f));
    }

    public void Deliver()
    {
        PutPlayer(new Vector3(-1f, 0f, -1f));
        PutPlayer(MapController.Instance.destination!.Position);
    }

    public UiTexts Hud => new(UIManager.Instance.InGamePanel);

    public readonly record struct UiTexts(InGamePanel Panel)
    {
        public string Blocks => Panel.txCountBlockCollect!.Text;

        public string Babies => Panel.txCountBabyCollect!.Text;

        public string Time => Panel.txCountDownCollect!.Text;
    }
}
