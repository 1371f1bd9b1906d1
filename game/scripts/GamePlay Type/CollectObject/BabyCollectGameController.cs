/*
 * Runs one collect level from spawning to cleanup, and is the base for variants that set
 * charactorTypes before calling LoadData here. LoadData fills the lists of allies, hunters and
 * objects, adds their collecting and hunting components and starts the countdown. During play,
 * allies claim objects through GetObject, CollectObject counts deliveries towards the win, and
 * caught allies are reported to BabyDie by event. EndGame frees whoever is held and releases the
 * hunters; DestroyAll strips the added components and hands back what is left. countBlockCur is
 * both the score and the index of the next stacking place.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Objects;
using Bus = TolvaGame.Core.Runtime.EventManager.EventManager;

/// <summary>
/// Collect-object: the baby gathers objects of one kind in the house and stacks them on the drop
/// zone while hunters chase it and ally babies fetch some too. Enough delivered wins; a catch
/// loses; the countdown running out shows the time-up screen.
/// </summary>
public class BabyCollectGameController : ControllerBase
{
    public const string MapName = "map1 1";

    // Height between two objects stacked past the map's last stacking place.
    private const float OverflowStep = 0.5f;
    private const float SpawnLift = 0.1f;
    private const float AllySpread = 1.5f;

    protected List<PlayerController>? allys;
    /// <summary>
    /// Null before the first LoadData and again after EndGame; Enemys shows both cases to readers
    /// as an empty list.
    /// </summary>
    protected List<PlayerController>? enemys;
    protected List<CollectObject>? collectObjects;
    protected ObjectCollectType _objectCollectType;
    /// <summary>
    /// Spare objects spawned beyond the number needed: with countObject 10 and 4 here, 14 are
    /// spawned and the tenth delivery wins.
    /// </summary>
    public int countBlockPass = 4;
    public int countBabyMax;
    public int countBlockCur;

    private Action? _lostOnExtraTime;
    private readonly List<Vector3> _start = new();

    /// <summary>The allied babies of the level (empty when none).</summary>
    public IReadOnlyList<PlayerController> Allys => allys ?? (IReadOnlyList<PlayerController>)Array.Empty<PlayerController>();

    /// <summary>The hunters of the level; empty once the level has ended.</summary>
    public IReadOnlyList<PlayerController> Enemys => enemys ?? (IReadOnlyList<PlayerController>)Array.Empty<PlayerController>();

    /// <summary>Every object spawned for the level, in spawn order.</summary>
    public IReadOnlyList<CollectObject> CollectObjects => collectObjects ?? (IReadOnlyList<CollectObject>)Array.Empty<CollectObject>();

    public ObjectCollectType ObjectCollectType => _objectCollectType;

    public override void CreateScene(GameType gameType, Action callback) => LoadScene(gameType, MapName, callback);

    /// <summary>
    /// Places the player before the allies and hunters, because their positions are worked out from
    /// its start. The lists are appended to, so a new level relies on DestroyAll having replaced
    /// those of the last one.
    /// </summary>
    public override void LoadData()
    {
        Bus.Instance.AddListener<BabyCollectDieEvent>(BabyDie);
        countBlockCur = 0;
        var gm = GameManager.Instance;
        _levelData = gm.GameLevelOrigin.GetLevelData(_gameType);
        // The upper bound is exclusive, so this gives 0 to 5; it is drawn once and shared by all
        // objects of the level.
        _objectCollectType = (ObjectCollectType)Rng.Range(0, 6);
        allys ??= new List<PlayerController>();
        collectObjects ??= new List<CollectObject>();
        enemys ??= new List<PlayerController>();

        var map = MapController.Instance;
        int objects = _levelData.countObject + countBlockPass;
        for (int i = 0; i < objects; i++)
        {
            var item = gm.ObjectPool.InstantiateCollectObject(_objectCollectType);
            var point = map.RandomPointAi((PointType)Rng.Range(0, 3));
            item.Transform.Position = point.Position + new Vector3(0f, SpawnLift, 0f);
            // Needed for reused objects too: Destroy leaves wasTargeted as it was, and GetObject
            // would skip an object that came back from the pool still claimed.
            item.SetInfo();
            collectObjects.Add(item);
        }

        // Copied now because BabyDie lowers countAlly during the level, while the HUD is still
        // given the starting number next to it.
        countBabyMax = _levelData.countAlly;
        var player = GameController.Instance.player!;
        var start = map.posPlayer is not null ? map.posPlayer.Position : player.Transform.Position;
        player.Transform.Position = start;
        for (int i = 0; i < _levelData.countAlly; i++)
        {
            var baby = gm.ObjectPool.InstantiateCharactor(CharactorType.baby);
            var r = Rng.InsideUnitSphere;
            // The sphere's Y is used as the offset along Z, so allies spread on the ground at the
            // player's height. With r.X 0.4 and r.Y -0.6, the baby stands 0.6 further along X and
            // 0.9 back along Z.
            baby.Transform.Position = new Vector3(start.X + AllySpread * r.X, start.Y, start.Z + AllySpread * r.Y);
            baby.SetInfor(CharactorType.baby, ControlType.None, "Ally", 8);
            allys.Add(baby);
            baby.SceneObject.AddComponent<AllyAI_CollectObject>().SetInfo(baby);
        }

        // A hunter starts a level's walk away from the player and the allies around it.
        _start.Clear();
        // Only the player's start goes in; the allies stand within AllySpread of it on each axis,
        // so one reference point stands for the group.
        _start.Add(start);
        for (int i = 0; i < _levelData.countEnemy; i++)
        {
            var type = charactorTypes[Rng.Range(0, charactorTypes.Length)];
            var kind = (PointType)Rng.Range(0, 2);
            var hunter = gm.ObjectPool.InstantiateCharactor(type);
            hunter.Transform.Position = map.RandomPointAiAway(kind, _start, _levelData.spawnDistance).Position;
            hunter.SetInfor(type, ControlType.AI, "Enemy", 7);
            hunter.SceneObject.AddComponent<EnemyCollectObject>();
            enemys.Add(hunter);
        }

        player.SceneObject.AddComponent<PlayerCollectObject>();
        WarmEffects(gm.ObjectPool);

        var hud = UIManager.Instance.InGamePanel;
        CountDown(_levelData.countDown, hud.CoundDownBabyCollect, GameController.Instance.TimeUp);
        hud.SetInforCollectObj(_objectCollectType);
        hud.CountBlock(0, _levelData.countObject);
        hud.ShowDataBabyCollect(_levelData.countAlly, countBabyMax);
    }

    // Pick-ups and landings each take a sparkle: made now, behind the loading splash, not mid-level.
    private const int WarmedEffects = 8;
    private static readonly List<Effect> Warming = new();

    /// <summary>
    /// Takes all the effects before giving any back. Returning each one at once could let the pool
    /// hand out the same effect eight times, leaving a single one ready.
    /// </summary>
    protected static void WarmEffects(ObjectPool pool)
    {
        for (int i = 0; i < WarmedEffects; i++)
        {
            Warming.Add(pool.InstantiateEffect(EffectType.CollectTrigger));
        }

        for (int i = 0; i < Warming.Count; i++)
        {
            pool.DestroyEffect(EffectType.CollectTrigger, Warming[i].SceneObject);
        }

        // The list is static and outlives the level, so it must not keep references to pooled
        // effects or return them again next time.
        Warming.Clear();
    }

    /// <summary>Counts one delivered object; the delivery that reaches the level's count wins.</summary>
    public void CollectObject()
    {
        // Counted even past the goal, so NextStackingPlace keeps moving up for late deliveries.
        // With a goal of 10, the tenth call wins and the eleventh returns below without touching
        // the HUD.
        countBlockCur++;
        if (countBlockCur > _levelData.countObject)
        {
            return;
        }

        UIManager.Instance.InGamePanel.CountBlock(countBlockCur, _levelData.countObject);
        if (countBlockCur == _levelData.countObject)
        {
            EndGame(true);
        }
    }

    /// <summary>
    /// Where the next delivered object lands: the stacking place numbered by the objects delivered
    /// so far; past the map's last place they pile up above it.
    /// </summary>
    public Vector3 NextStackingPlace()
    {
        // The index is the count before this delivery, so ask for the place before calling
        // CollectObject for the same object; otherwise place 0 is skipped.
        var map = MapController.Instance;
        int count = map.pointOnDes.Count;
        if (countBlockCur < count)
        {
            return map.GetOnDes(countBlockCur);
        }

        // A map without stacking places piles objects above its destination, or above the world
        // origin if it has none.
        var top = count > 0 ? map.GetOnDes(count - 1) : map.destination?.Position ?? Vector3.Zero;
        // With 5 places, the sixth object (countBlockCur 5) lands 0.5 above the last place and the
        // eighth (countBlockCur 7) lands 1.5 above it.
        return top + new Vector3(0f, OverflowStep * (countBlockCur - count + 1), 0f);
    }

    /// <summary>A random unclaimed object, now claimed; null when every object is claimed.</summary>
    public CollectObject? GetObject()
    {
        if (collectObjects is null)
        {
            return null;
        }

        int free = 0;
        for (int i = 0; i < collectObjects.Count; i++)
        {
            if (!collectObjects[i].wasTargeted)
            {
                free++;
            }
        }

        if (free == 0)
        {
            return null;
        }

        // Picks among the free objects by rank, so each has the same chance. If the list is free,
        // claimed, free, free and pick is 1, the first free object lowers it to 0, the claimed one
        // is passed over, and the third entry is taken.
        int pick = Rng.Range(0, free);
        for (int i = 0; i < collectObjects.Count; i++)
        {
            var item = collectObjects[i];
            if (item.wasTargeted)
            {
                continue;
            }

            if (pick-- == 0)
            {
                // The claim keeps two allies from fetching the same object. ResetObj leaves it
                // set, so an object dropped by a caught ally is not offered here again just by
                // being dropped.
                item.wasTargeted = true;
                return item;
            }
        }

        return null;
    }

    /// <summary>The nearest unclaimed object to <paramref name="pos"/> (the first of equals); it stays unclaimed.</summary>
    public CollectObject? GetObjectDestination(Vector3 pos)
    {
        if (collectObjects is null)
        {
            return null;
        }

        CollectObject? best = null;
        // Only distances below this limit are compared; when no unclaimed object is that close,
        // the first unclaimed one in spawn order is returned.
        float bestDistance = 10000f;
        for (int i = 0; i < collectObjects.Count; i++)
        {
            var item = collectObjects[i];
            if (item.wasTargeted)
            {
                continue;
            }

            // The first candidate stands until one is strictly nearer, also when all are very far.
            best ??= item;
            float d = Vector3.Distance(pos, item.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = item;
            }
        }

        return best;
    }

    /// <summary>
    /// Raised by EnemyCollectObject for a caught ally, not for the player. It updates the count and
    /// the HUD but does not end the level, even at zero allies.
    /// </summary>
    public void BabyDie(BabyCollectDieEvent e)
    {
        if (_levelData is null)
        {
            return;
        }

        _levelData.countAlly--;
        UIManager.Instance.InGamePanel.ShowDataBabyCollect(_levelData.countAlly, countBabyMax);
    }

    public override void EndGame(bool iswin)
    {
        if (IsLevelEnded)
        {
            return;
        }

        var player = GameController.Instance.player;
        if (player.Alive())
        {
            if (iswin)
            {
                player.PlayerAnimator.Happy();
                player.PlayerInput.SeeCamera();
                player.SceneObject.Tag = SceneObject.Untagged;
            }

            // After a catch the player hangs under the hunter's hand, so it must be detached
            // before ReleaseHunters gives that hunter away.
            player.Transform.SetParent(null, true);
        }

        // An ally still in a hunter's hand stays in the map, not inside the pooled hunter.
        if (allys is not null)
        {
            for (int i = 0; i < allys.Count; i++)
            {
                if (allys[i].Alive() && allys[i].Transform.Parent is not null)
                {
                    allys[i].Transform.SetParent(null, true);
                }
            }
        }

        ReleaseHunters();
        // Dropping the list makes the ReleaseHunters call in DestroyAll do nothing, so a hunter is
        // not handed back twice.
        enemys = null;
        base.EndGame(iswin);
    }

    public override void AddTime()
    {
        // The first countdown ends in TimeUp, but this extra one ends in a loss. The delegate is
        // kept so that later calls reuse it.
        _lostOnExtraTime ??= () => GameController.Instance.EndGame(false);
        CountDown(_levelData.addTime, UIManager.Instance.InGamePanel.CoundDownBabyCollect, _lostOnExtraTime);
    }

    public override void DestroyAll(Action callback)
    {
        Bus.Instance.RemoveListener<BabyCollectDieEvent>(BabyDie);
        var player = GameController.Instance.player;
        if (player.Alive())
        {
            // The player outlives the level, and LoadData adds this component each time; left in
            // place, it would be doubled on the next level.
            var carrying = player.GetComponent<PlayerCollectObject>();
            if (carrying is not null)
            {
                EngineObject.DestroyImmediate(carrying);
            }
        }

        if (collectObjects is not null)
        {
            for (int i = 0; i < collectObjects.Count; i++)
            {
                var item = collectObjects[i];
                if (item.Alive())
                {
                    item.Transform.SetParent(null, true);
                    item.Destroy();
                }
            }
        }

        if (allys is not null)
        {
            for (int i = 0; i < allys.Count; i++)
            {
                var ally = allys[i];
                if (!ally.Alive())
                {
                    continue;
                }

                // If the level is torn down without EndGame, an ally may still hang under a
                // hunter, so it is detached before the hunters are released below.
                ally.Transform.SetParent(null, true);
                var ai = ally.GetComponent<AllyAI_CollectObject>();
                if (ai is not null)
                {
                    EngineObject.DestroyImmediate(ai);
                }

                ally.Destroy();
            }
        }

        ReleaseHunters();
        // Fresh lists are needed because LoadData creates one only when the field is null; the old
        // entries have already been handed back.
        allys = new List<PlayerController>();
        enemys = new List<PlayerController>();
        collectObjects = new List<CollectObject>();
        base.DestroyAll(callback);
    }

    /// <summary>
    /// Shared by EndGame and DestroyAll. It leaves the list itself filled, so the caller must
    /// replace or clear the field afterwards. The catcher is removed first so that a reused body
    /// does not bring an old one along.
    /// </summary>
    private void ReleaseHunters()
    {
        if (enemys is null)
        {
            return;
        }

        for (int i = 0; i < enemys.Count; i++)
        {
            var hunter = enemys[i];
            if (!hunter.Alive())
            {
                continue;
            }

            var catcher = hunter.GetComponent<EnemyCollectObject>();
            if (catcher is not null)
            {
                EngineObject.DestroyImmediate(catcher);
            }

            hunter.Destroy();
        }
    }
}
