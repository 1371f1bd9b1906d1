using System;
using System.Collections;
using Engine.Core;
using Engine.Coroutines;
using Engine.Objects;
using Engine.Scenes;
using Engine.Tweens;

/// <summary>
/// Common life cycle of a level: the mode's map scene loaded additively and unloaded, the level
/// countdown, the in-level ad break, the end-of-level sequence, the time-up and the tear-down.
/// </summary>
public abstract class ControllerBase : Behaviour, IController
{
    private static readonly WaitSeconds WaitOne = new(1f);
    private static readonly WaitSeconds WaitThree = new(3f);

    protected LevelData _levelData = null!;
    protected GameType _gameType;
    protected CharactorType[] charactorTypes;

    private Tween _tweener;
    private Tween _tweenerAdsBreak;
    private Tween _tweenerCountThree;
    private SceneOperation? _map;
    private string _nameScene = string.Empty;
    private Routine _endRoutine;
    private readonly EndLevelRoutine _endLevel = new();
    private Action? _startAdsBreakCount;
    private bool _levelEnded;

    protected ControllerBase()
    {
        charactorTypes = new[] { CharactorType.boy, CharactorType.daddy, CharactorType.girl, CharactorType.momy };
    }

    /// <summary>True once the running level has ended (win, loss or time-up) until it gets new time or a new level starts.</summary>
    public bool IsLevelEnded => _levelEnded;

    /// <summary>True while the map scene is loaded or on its way.</summary>
    public bool HasMap => _map is not null;

    /// <summary>The level record of the running level.</summary>
    public LevelData LevelData => _levelData;

    public abstract void AddTime();

    public abstract void CreateScene(GameType gameType, Action callback);

    public abstract void LoadData();

    /// <summary>Marks the level as running again: a new level or added time.</summary>
    public void ResetLevelEnd() => _levelEnded = false;

    public virtual void EndGame(bool iswin)
    {
        if (_levelEnded)
        {
            // One end per level: a second end (the prank and race rules can reach it twice) is ignored.
            Log.Warning($"{GetType().Name}.EndGame ignored: the level has already ended");
            return;
        }

        _levelEnded = true;
        KillTweens();
        _endRoutine.Stop();
        _endRoutine = StartRoutine(_endLevel.Begin(iswin));
    }

    public void TimeUp()
    {
        if (_levelEnded)
        {
            Log.Warning($"{GetType().Name}.TimeUp ignored: the level has already ended");
            return;
        }

        _levelEnded = true;
        KillTweens();
        UIManager.Instance.TimeUp.SetInfor();
    }

    public void AddBreak()
    {
        if (_levelData is null || !_levelData.showADSBreak)
        {
            return;
        }

        _tweenerAdsBreak.Kill();
        _tweenerCountThree.Kill();
        _startAdsBreakCount ??= StartAdsBreakCount;
        _tweenerAdsBreak = Tweens.Delay(GameManager.Instance.GameConfig.ads_break, _startAdsBreakCount, ignoreTimeScale: true)
            .SetTarget(this);
    }

    public virtual void DestroyAll(Action callback)
    {
        KillTweens();
        // Nothing of a torn-down level may fire later: its end sequence and any routine of the mode.
        StopAllRoutines();
        _endRoutine = default;
        _levelEnded = false;
        GameController.Instance.DestroyPlayer();
        UnloadScene(callback);
    }

    /// <summary>The running level's map scene once it has loaded, else null.</summary>
    public Scene? MapScene()
    {
        if (_map is null || !_map.IsDone)
        {
            return null;
        }

        var scene = Engine.Scenes.GetSceneByName(_nameScene);
        return scene is not null && scene.IsLoaded ? scene : null;
    }

    /// <summary>Where the net under the map (<see cref="MapSafetyNet"/>) puts a lost character back: a random player spawn point of the map.</summary>
    public virtual Transform? RescuePoint()
    {
        var points = MapController.Instance;
        return points.Alive() && points.pointSpawnPlayer.Count > 0 ? points.RandomPointPlayer() : null;
    }

    /// <summary>Loads the map scene additively and calls <paramref name="complete"/> once it has loaded.</summary>
    protected void LoadScene(GameType gameType, string sceneName, Action complete)
    {
        _nameScene = sceneName;
        _gameType = gameType;
        var op = Scenes.LoadSceneAdditiveAsync(sceneName);
        _map = op;
        StartRoutine(WaitLoad(op, complete));
    }

    /// <summary>Unloads the map scene that <see cref="LoadScene"/> loaded, then calls <paramref name="callback"/>.</summary>
    protected void UnloadScene(Action? callback)
    {
        if (_map is null)
        {
            // Nothing loaded: the caller's next step must still run.
            callback?.Invoke();
            return;
        }

        var op = Scenes.UnloadSceneAsync(_nameScene);
        _map = op;
        StartRoutine(WaitUnload(op, callback));
    }

    /// <summary>Starts the level countdown of <paramref name="time"/> seconds and arms the in-level ad break.</summary>
    protected void CountDown(int time, Action<int>? updateValue, Action? complete)
    {
        KillTweens();
        _levelEnded = false;
        _tweener = Tweens.Int(time, 0, time, v => updateValue?.Invoke(v))
            .SetEase(Ease.Linear)
            .OnComplete(() => complete?.Invoke())
            .SetTarget(this);
        AddBreak();
    }

    protected void KillTweens()
    {
        _tweener.Kill();
        _tweenerAdsBreak.Kill();
        if (_tweenerCountThree.IsActive)
        {
            // A count stopped midway must not leave its number on the HUD.
            _tweenerCountThree.Kill();
            UIManager.Instance.InGamePanel.ShowAdsBreak(false, 0);
        }
    }

    protected override void OnAppPause(bool paused)
    {
        // Only the level countdown waits while the application is in the background.
        if (!_tweener.IsActive)
        {
            return;
        }

        if (paused)
        {
            _tweener.Pause();
        }
        else
        {
            _tweener.Play();
        }
    }

    private void StartAdsBreakCount()
    {
        _tweenerCountThree = Tweens.Int(4, 0, 4f, v => UIManager.Instance.InGamePanel.ShowAdsBreak(true, v))
            .SetEase(Ease.Linear)
            .OnComplete(() =>
            {
                UIManager.Instance.InGamePanel.ShowAdsBreak(false, 0);
                UIManager.Instance.AdsBreakPanel.SetInfor();
            })
            .SetTarget(this);
    }

    private IEnumerator WaitLoad(SceneOperation op, Action complete)
    {
        while (!op.IsDone)
        {
            yield return null;
        }

        op.AllowSceneActivation = true;
        complete?.Invoke();
    }

    private IEnumerator WaitUnload(SceneOperation op, Action? callback)
    {
        while (!op.IsDone)
        {
            yield return null;
        }

        // A later load may already own the shared handle; leave it alone then.
        if (_map == op)
        {
            _map = null;
        }

        callback?.Invoke();
    }

    /// <summary>
    /// The end-of-level sequence: the player stops and the HUD goes; a win plays its music, shows its
    /// effect after a second and the win panel three seconds later; a loss plays its music and shows
    /// the lose panel after three seconds. One per level controller, restarted at every end, so an
    /// ending level makes no new routine object.
    /// </summary>
    private sealed class EndLevelRoutine : IEnumerator
    {
        private GameController? _gc;
        private bool _win;
        private int _step;

        public object? Current { get; private set; }

        public EndLevelRoutine Begin(bool iswin)
        {
            _gc = null;
            _win = iswin;
            _step = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    _step = 1;
                    var gc = GameController.Instance;
                    _gc = gc;
                    if (gc.player.Alive())
                    {
                        gc.player.EndGame();
                    }

                    UIManager.Instance.InGamePanel.OnHide();
                    if (_win)
                    {
                        SoundManager.Instance.PlaySoungBG(SoundBGType.Win);
                        Current = WaitOne;
                    }
                    else
                    {
                        SoundManager.Instance.PlaySoungBG(SoundBGType.Lose);
                        Current = WaitThree;
                    }

                    return true;
                case 1 when _win:
                    _step = 2;
                    var g = _gc!;
                    var effect = GameManager.Instance.ObjectPool.InstantiateEffect(g.ModeOf(g._gameType).WinEffect);
                    if (g.player.Alive())
                    {
                        effect.Transform.Position = g.player.Transform.Position;
                    }

                    Current = WaitThree;
                    return true;
                case 1:
                case 2:
                    _step = 3;
                    Current = null;
                    _gc = null;
                    if (_win)
                    {
                        UIManager.Instance.WinPanel.SetInfor();
                    }
                    else
                    {
                        UIManager.Instance.LosePanel.SetInfor();
                    }

                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();
    }
}
