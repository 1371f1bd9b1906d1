using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Objects;
using Bus = TolvaGame.Core.Runtime.EventManager.EventManager;

/// <summary>
/// Find-baby: the player and AI family members catch the babies that wander through the house
/// before the countdown ends. The last baby caught wins; a time-up can buy 60 more seconds, whose
/// end loses the level.
/// </summary>
public class FindBabyGameController : ControllerBase
{
    private const int AddedSeconds = 60;

    public List<PlayerController> babys = new();
    public List<PlayerController> familys = new();
    /// <summary>
    /// The starting number of babies, kept apart because _levelData.countEnemy is counted down
    /// during play.
    /// </summary>
    public int countEnemyMax;

    private Bus.EventDelegate<FindBabyEvent>? _onFind;
    private readonly List<System.Numerics.Vector3> _catchers = new();

    public override void CreateScene(GameType gameType, Action callback) => LoadScene(gameType, "map1", callback);

    public override void LoadData()
    {
        _onFind ??= OnFindComplete;
        Bus.Instance.AddListener(_onFind);
        babys = new List<PlayerController>();
        familys = new List<PlayerController>();

        var gm = GameManager.Instance;
        _levelData = gm.GameLevelOrigin.GetLevelData(_gameType);
        countEnemyMax = _levelData.countEnemy;

        var player = GameController.Instance.player!;
        player.SceneObject.AddComponent<FamilyTrigger>()!.playerController = player;

        for (int i = 0; i < _levelData.countAlly; i++)
        {
            var type = charactorTypes[Rng.Range(0, charactorTypes.Length)];
            var kind = (PointType)Rng.Range(0, 2);
            var member = gm.ObjectPool.InstantiateCharactor(type);
            member.Transform.Position = MapController.Instance.RandomPointAi(kind).Position;
            member.SetInfor(type, ControlType.AI, "Player", 8);
            familys.Add(member);
            member.SceneObject.AddComponent<FamilyTrigger>()!.playerController = member;
        }

        // A baby starts a walk away from every catcher: none is caught before the countdown runs.
        _catchers.Clear();
        _catchers.Add(player.Transform.Position);
        for (int i = 0; i < familys.Count; i++)
        {
            _catchers.Add(familys[i].Transform.Position);
        }

        for (int i = 0; i < _levelData.countEnemy; i++)
        {
            var kind = (PointType)Rng.Range(0, 2);
            var baby = gm.ObjectPool.InstantiateCharactor(CharactorType.baby);
            baby.Transform.Position = MapController.Instance.RandomPointAiAway(kind, _catchers, _levelData.spawnDistance).Position;
            baby.SetInfor(CharactorType.baby, ControlType.AI, "Enemy", 7);
            babys.Add(baby);
        }

        var hud = UIManager.Instance.InGamePanel;
        hud.ShowDataFindBaby(_levelData.countAlly, _levelData.countEnemy, _levelData.countEnemy);
        CountDown(_levelData.countDown, hud.CoundDownFindBaby, GameController.Instance.TimeUp);
    }

    public override void EndGame(bool iswin)
    {
        // Taken before the base call, so it tells whether the level was still open when this call
        // came; a repeated call does not replay the happy animation.
        bool first = !IsLevelEnded;
        base.EndGame(iswin);
        var player = GameController.Instance.player;
        if (first && iswin && player.Alive())
        {
            player.PlayerAnimator.Happy();
        }
    }

    /// <summary>The time-up's reward: a fixed 60 seconds, whose end loses without another time-up.</summary>
    public override void AddTime() => CountDown(AddedSeconds, UIManager.Instance.InGamePanel.CoundDownFindBaby, Lose);

    public void OnFindComplete(FindBabyEvent e)
    {
        // Decrement before the test, so the winning catch shows 0 on the HUD.
        _levelData.countEnemy--;
        UIManager.Instance.InGamePanel.UpdateCountbaby(_levelData.countEnemy, countEnemyMax);
        // With 3 babies the catches leave 2, 1 and 0, and the third one wins.
        if (_levelData.countEnemy <= 0)
        {
            GameController.Instance.EndGame(true);
        }
    }

    public override void DestroyAll(Action callback)
    {
        if (_onFind is not null)
        {
            Bus.Instance.RemoveListener(_onFind);
        }

        // The characters go back to pools every mode shares: no catch rule may stay on them.
        var player = GameController.Instance.player;
        if (player.Alive())
        {
            RemoveTrigger(player);
        }

        for (int i = 0; i < babys.Count; i++)
        {
            var baby = babys[i];
            // A baby still being carried is a child of its catcher's handle, so it is detached
            // before either character is given back.
            baby.Transform.SetParent(null, true);
            baby.Destroy();
        }

        for (int i = 0; i < familys.Count; i++)
        {
            var member = familys[i];
            RemoveTrigger(member);
            member.Destroy();
        }

        babys = new List<PlayerController>();
        familys = new List<PlayerController>();
        base.DestroyAll(callback);
    }

    private static void RemoveTrigger(PlayerController character)
    {
        var trigger = character.GetComponent<FamilyTrigger>();
        if (trigger is not null)
        {
            // Removed at once, not deferred, because the caller destroys the family member right
            // after this and it must reach its pool without the trigger.
            EngineObject.DestroyImmediate(trigger);
        }
    }

    private static void Lose() => GameController.Instance.EndGame(false);
}
