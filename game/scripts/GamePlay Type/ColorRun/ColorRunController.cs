using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Objects;
using Engine.Tweens;
using Bus = TolvaGame.Core.Runtime.EventManager.EventManager;

/// <summary>
/// Colour run: each round calls a colour; when its countdown ends every tile of another colour
/// drops, and three real seconds later all tiles come back in new colours for the next round.
/// Reaching the finish wins; falling, or the end of the last round, loses.
/// </summary>
public sealed class ColorRunController : ControllerBase
{
    public const string SceneName = "color-run";

    private const int ColorCount = 8;
    private const int RoundCount = 5;
    private const float RoundSeconds = 6f;
    private const float GapSeconds = 3f;

    private static readonly string[] ColorNames = Enum.GetNames<ColorType>();

    public int RoundCur;
    public int RoundMax;
    public Tween tweener;
    public Tween tweener1;
    public ColorType _colorTypeOn;
    public List<PlayerController> allys = new();

    private readonly Action<int> _onCount;
    private readonly Action _nextRound;
    private int _shownCount;

    // Set while a level of this controller runs; the HUD's start count may still call in after it ended.
    private bool _running;

    public ColorRunController()
    {
        _onCount = OnCount;
        _nextRound = NextRound;
    }

    public override void CreateScene(GameType gameType, Action callback)
    {
        RoundCur = 0;
        RoundMax = GameManager.Instance.ColorRunData.Getlevel().roundMax;
        LoadScene(gameType, SceneName, () =>
        {
            MapColorRun.Instance.CreateLevel();
            callback?.Invoke();
            var gc = GameController.Instance;
            if (gc.controllerCur != this || !gc.player.Alive())
            {
                // A newer switch or a return home came first: no level was set up here.
                return;
            }

            gc.player.Transform.Position = MapColorRun.Instance.player_point.Position;
            gc.player.Rig.Velocity = Vector3.Zero;
        });
    }

    public override void LoadData()
    {
        var gm = GameManager.Instance;
        var map = MapColorRun.Instance;
        _running = true;
        var preview = (ColorType)Rng.Range(0, ColorCount);
        int count = gm.ColorRunData.Getlevel().countAI;
        for (int i = 0; i < count; i++)
        {
            var baby = gm.ObjectPool.InstantiateCharactor(CharactorType.baby);
            baby.Transform.Position = map.AIStart();
            baby.PlayerAi.Enabled = false;
            baby.SetInfor(CharactorType.baby, ControlType.AI_ColorRun, "Ally", 8);

            // A pooled runner may still carry the speed of its last fall.
            baby.Rig.Velocity = Vector3.Zero;
            allys.Add(baby);
            baby.SceneObject.AddComponent<AIRunColor>().SetInfo(baby, map._groupPilaxes);
        }

        var hud = UIManager.Instance.InGamePanel;
        hud.SetInfoRunColor(StartCountDown);
        hud.CoundownRun(RoundCount);
        hud.ChangeRound(RoundCur, RoundMax, ColorRunData.GetColor(preview), NameOf(preview));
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

        _running = false;
        tweener.Kill();
        tweener1.Kill();
        base.EndGame(iswin);
    }

    public override void AddTime()
    {
    }

    /// <summary>A runner lost under the map goes back to the track's start point.</summary>
    public override Transform? RescuePoint()
    {
        var map = MapColorRun.Instance;
        return map.Alive() ? map.player_point : null;
    }

    public override void DestroyAll(Action callback)
    {
        _running = false;
        tweener.Kill();
        tweener1.Kill();
        if (MapColorRun.Instance.Alive())
        {
            MapColorRun.Instance.DestroyAll();
        }

        for (int i = 0; i < allys.Count; i++)
        {
            var baby = allys[i];
            var runner = baby.GetComponent<AIRunColor>();
            if (runner is not null)
            {
                EngineObject.DestroyImmediate(runner);
            }

            baby.Destroy();
        }

        allys = new List<PlayerController>();
        base.DestroyAll(callback);
    }

    /// <summary>Starts a round: a new colour, the HUD, the runners, and the countdown to the drop.</summary>
    public void StartCountDown()
    {
        if (!_running || IsLevelEnded)
        {
            return;
        }

        _colorTypeOn = (ColorType)Rng.Range(0, ColorCount);
        tweener.Kill();
        tweener1.Kill();
        var hud = UIManager.Instance.InGamePanel;
        hud.ChangeRound(RoundCur, RoundMax, ColorRunData.GetColor(_colorTypeOn), NameOf(_colorTypeOn));
        hud.CoundownRun(RoundCount);
        _roundEvent.isMove = true;
        _roundEvent.ColorType = _colorTypeOn;
        Bus.Instance.Raise(_roundEvent);
        _shownCount = RoundCount;
        tweener = Tweens.Int(RoundCount, 0, RoundSeconds, _onCount)
            .SetEase(Ease.Linear)
            .SetTarget(this);
    }

    /// <summary>Every tile not of the round's colour drops.</summary>
    public void MoveDown() => RaiseTiles(false, isEnd: false);

    /// <summary>Every tile comes back in a new colour.</summary>
    public void MoveUp() => RaiseTiles(true, isEnd: false);

    // The tiles' and runners' handlers read their cue and keep nothing of it: one instance of each serves every round.
    private readonly ChangeStatePilaxEvent _tilesEvent = new(false, default);
    private readonly ChangeStateAIColorRunEvent _roundEvent = new(false, default);

    private void RaiseTiles(bool state, bool isEnd)
    {
        _tilesEvent.state = state;
        _tilesEvent.ColorType = _colorTypeOn;
        _tilesEvent.isEnd = isEnd;
        Bus.Instance.Raise(_tilesEvent);
    }

    private static string NameOf(ColorType colorType)
    {
        int i = (int)colorType;
        return i >= 0 && i < ColorNames.Length ? ColorNames[i] : colorType.ToString();
    }

    private void OnCount(int value)
    {
        if (value == _shownCount)
        {
            return;
        }

        _shownCount = value;
        UIManager.Instance.InGamePanel.CoundownRun(value);
        if (value != 0)
        {
            return;
        }

        if (RoundCur >= RoundMax)
        {
            RaiseTiles(false, isEnd: true);
            GameController.Instance.EndGame(false);
            return;
        }

        RoundCur++;
        MoveDown();
        tweener1 = Tweens.Delay(GapSeconds, _nextRound, ignoreTimeScale: true).SetTarget(this);
    }

    private void NextRound()
    {
        MoveUp();
        StartCountDown();
    }
}
