/*
 * Runs one baby-avoid level from spawning to clean-up. LoadData needs the player in place; it
 * fills the hunter and ally lists from the level data and starts the countdown, whose end calls
 * Win. Each caught ally arrives as an event that lowers the count on the HUD. DestroyAll empties
 * both lists, so the next LoadData starts from nothing.
 */
using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Objects;
using Bus = TolvaGame.Core.Runtime.EventManager.EventManager;

/// <summary>
/// Baby-avoid: the player is a baby in the house; hunters roam with a few AI babies. Staying free
/// until the countdown ends wins; being caught loses at once.
/// </summary>
public sealed class BabyAvoidGameController : ControllerBase
{
    public List<PlayerController>? enemys;
    public List<PlayerController>? allys;

    /// <summary>
    /// Positions hunters must keep away from; it holds only the player's, so hunters may start
    /// close to each other.
    /// </summary>
    private readonly List<System.Numerics.Vector3> _start = new();

    protected override void OnWake()
    {
        Bus.Instance.AddListener<BabyAvoidAllyDieEvent>(AllyDie);
    }

    public override void CreateScene(GameType gameType, Action callback) => LoadScene(gameType, "map1", callback);

    public override void LoadData()
    {
        // Existing lists are kept and appended to, so a second LoadData without DestroyAll between
        // would add to the first one's characters.
        enemys ??= new List<PlayerController>();
        allys ??= new List<PlayerController>();
        var gm = GameManager.Instance;
        _levelData = gm.GameLevelOrigin.GetLevelData(_gameType);

        // A hunter starts a level's walk away from the player, who would otherwise be caught before finding the keys.
        _start.Clear();
        _start.Add(GameController.Instance.player!.Transform.Position);
        for (int i = 0; i < _levelData.countEnemy; i++)
        {
            var type = charactorTypes[Rng.Range(0, charactorTypes.Length)];
            // The upper bound is exclusive: hunters draw point type 0 or 1, while allies below
            // draw 0, 1 or 2.
            var kind = (PointType)Rng.Range(0, 2);
            var hunter = gm.ObjectPool.InstantiateCharactor(type);
            hunter.Transform.Position = MapController.Instance.RandomPointAiAway(kind, _start, _levelData.spawnDistance).Position;
            hunter.SetInfor(type, ControlType.AI, "Enemy", 7);
            hunter.SceneObject.AddComponent<EnemyFindBaby>();
            enemys.Add(hunter);
        }

        for (int i = 0; i < _levelData.countAlly; i++)
        {
            var baby = gm.ObjectPool.InstantiateCharactor(CharactorType.baby);
            var kind = (PointType)Rng.Range(0, 3);
            baby.Transform.Position = MapController.Instance.RandomPointAi(kind).Position;
            baby.SetInfor(CharactorType.baby, ControlType.AI, "Ally", 8);
            allys.Add(baby);
        }

        var hud = UIManager.Instance.InGamePanel;
        CountDown(_levelData.countDown, hud.CountDown, Win);
        // The added one is the player: with 3 allies the HUD starts at 4 babies.
        hud.ShowDataBabyAvoid(_levelData.countAlly + 1, _levelData.countEnemy);
    }

    public override void EndGame(bool iswin)
    {
        // A repeated call stops here, before the win pose and the base ending can run again.
        if (IsLevelEnded)
        {
            return;
        }

        var player = GameController.Instance.player;
        if (iswin && player is not null)
        {
            player.PlayerAnimator.Happy();
            player.PlayerInput.SeeCamera();
            player.SceneObject.Tag = SceneObject.Untagged;
        }

        base.EndGame(iswin);
    }

    /// <summary>
    /// Does nothing: here the countdown's end is the win, so extra time would only postpone it.
    /// </summary>
    public override void AddTime()
    {
    }

    /// <summary>
    /// Lowers the count in the level data itself, so 3 allies become 2 and the HUD shows 3 with the
    /// player. An event that comes before any level data is loaded is ignored.
    /// </summary>
    public void AllyDie(BabyAvoidAllyDieEvent e)
    {
        if (_levelData is null)
        {
            return;
        }

        _levelData.countAlly--;
        UIManager.Instance.InGamePanel.ShowDataBabyAvoid(_levelData.countAlly + 1, _levelData.countEnemy);
    }

    public override void DestroyAll(Action callback)
    {
        if (enemys is { Count: > 0 })
        {
            for (int i = 0; i < enemys.Count; i++)
            {
                var hunter = enemys[i];
                var catcher = hunter.GetComponent<EnemyFindBaby>();
                if (catcher is not null)
                {
                    // LoadData adds this component to a character taken from the pool, so it is
                    // removed at once, before the hunter is given up, and cannot stay on a reused
                    // character.
                    EngineObject.DestroyImmediate(catcher);
                }

                hunter.Destroy();
            }
        }

        if (allys is { Count: > 0 })
        {
            for (int i = 0; i < allys.Count; i++)
            {
                allys[i].Destroy();
            }
        }

        enemys = new List<PlayerController>();
        allys = new List<PlayerController>();
        base.DestroyAll(callback);
    }

    private void Win() => GameController.Instance.EndGame(true);
}
