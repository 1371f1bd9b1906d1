using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Objects;
using TolvaGame.Core.Runtime.Singleton;
using TolvaGame.Tracking;

/// <summary>
/// The main scene's mode registry: switches modes behind the loading splash, builds the player's
/// character for the new mode and forwards the end of a level, a time-up and added time.
/// </summary>
public sealed class GameController : SerializedSingleton<GameController>
{
    private readonly Dictionary<GameType, IController> _controllers = new();

    // What the screens know of each mode, registered with its controller.
    private readonly Dictionary<GameType, ModeInfo> _modes = new();

    public GameType _gameType;
    public SpeedUnit? SpeedUnit;
    public PlayerController? player;
    public IController? controllerCur;
    public bool isLoaded;

    // Tear-downs still unloading their map; a new map loads only after all of them finished.
    private int _pendingUnloads;
    private Action? _loadAfterUnloads;
    private bool _switching;

    /// <summary>True from a mode request until its map has loaded and its level was set up.</summary>
    public bool IsSwitching => _switching || _pendingUnloads > 0;

    /// <summary>Wires the registry (scene data): <paramref name="controller"/> serves <paramref name="gameType"/>.</summary>
    public void Register(GameType gameType, IController controller) => _controllers[gameType] = controller;

    /// <summary>Wires a mode: <paramref name="controller"/> serves <paramref name="mode"/>, whose record the screens read.</summary>
    public void Register(ModeInfo mode, IController controller)
    {
        _modes[mode.Type] = mode;
        _controllers[mode.Type] = controller;
    }

    public bool HasController(GameType gameType) => _controllers.ContainsKey(gameType);

    public IReadOnlyDictionary<GameType, IController> Controllers => _controllers;

    /// <summary>
    /// The record of <paramref name="gameType"/>; a mode that registered none (BabyHide, SimulatorMother)
    /// gets one with no tile, no HUD group, every button and the small fireworks.
    /// </summary>
    public ModeInfo ModeOf(GameType gameType)
    {
        if (!_modes.TryGetValue(gameType, out var mode))
        {
            mode = new ModeInfo(gameType) { HasTile = false };
            _modes[gameType] = mode;
        }

        return mode;
    }

    protected override void Init()
    {
        TrackingManager.TrackEvent("check_point_00");
    }

    public void CreateModeGame(CharactorType _charactorType, GameType gameType)
    {
        if (!_controllers.ContainsKey(gameType))
        {
            Log.Warning($"GameController.CreateModeGame: no controller for {gameType}; staying on the current screen");
            return;
        }

        _switching = true;
        UIManager.Instance.LoadinPanel.SetInfor(_charactorType);
        void Next() => LoadNewMap(_charactorType, gameType);
        if (controllerCur is not null)
        {
            var old = controllerCur;
            controllerCur = null;
            _pendingUnloads++;
            _loadAfterUnloads = Next;
            old.DestroyAll(OnUnloaded);
        }
        else if (_pendingUnloads > 0)
        {
            _loadAfterUnloads = Next;
        }
        else
        {
            Next();
        }
    }

    public void Retry()
    {
        if (!player.Alive())
        {
            Log.Warning("GameController.Retry: no player");
            return;
        }

        CreateModeGame(player.CharactorType, _gameType);
    }

    public void DestroyMap()
    {
        // Going home ends any switch in progress: its map is on its way out.
        _switching = false;
        _loadAfterUnloads = null;
        if (controllerCur is null)
        {
            return;
        }

        var old = controllerCur;
        controllerCur = null;
        _pendingUnloads++;
        old.DestroyAll(OnUnloaded);
    }

    public void EndGame(bool iswin)
    {
        if (controllerCur is null)
        {
            Log.Warning("GameController.EndGame ignored: no current mode");
            return;
        }

        controllerCur.EndGame(iswin);
    }

    public void TimeUp()
    {
        if (controllerCur is null)
        {
            Log.Warning("GameController.TimeUp ignored: no current mode");
            return;
        }

        controllerCur.TimeUp();
    }

    public void Addtime()
    {
        if (controllerCur is null)
        {
            Log.Warning("GameController.Addtime ignored: no current mode");
            return;
        }

        if (controllerCur is ControllerBase cb)
        {
            cb.ResetLevelEnd();
        }

        controllerCur.AddTime();
    }

    public void DestroyPlayer()
    {
        if (player.Alive())
        {
            player.Destroy();
        }

        player = null;
    }

    private void OnUnloaded()
    {
        _pendingUnloads--;
        if (_pendingUnloads > 0 || _loadAfterUnloads is null)
        {
            return;
        }

        var next = _loadAfterUnloads;
        _loadAfterUnloads = null;
        next();
    }

    private void LoadNewMap(CharactorType charactorType, GameType gameType)
    {
        if (!_controllers.TryGetValue(gameType, out var controller))
        {
            _switching = false;
            return;
        }

        controllerCur = controller;
        controller.CreateScene(gameType, () => LoadData(charactorType, gameType, controller));
    }

    private void LoadData(CharactorType charactorType, GameType gameType, IController controller)
    {
        if (controllerCur != controller)
        {
            // A newer switch or a return home came first; this map is on its way out.
            return;
        }

        _switching = false;
        _gameType = gameType;
        SpeedUnit = GameManager.Instance.GameConfig.GetSpeed(_gameType);
        player = GameManager.Instance.ObjectPool.InstantiateCharactor(charactorType);
        player.SetInfor(charactorType, ControlType.Player, "Player", 8);
        CameraController.Instance.SetFollow(charactorType, player.head, false);
        GameManager.Instance.LighData.SetLigh(_gameType);
        UIManager.Instance.InGamePanel.SetInfo((int)_gameType);
        if (controller is ControllerBase cb)
        {
            cb.ResetLevelEnd();
        }

        controller.LoadData();
    }
}
