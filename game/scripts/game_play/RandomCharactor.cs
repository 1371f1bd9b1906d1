using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;
using Engine.Tweens;

/// <summary>
/// A character roulette: spins its wheel about the world's up axis to a drawn character, shrinks the
/// other slots away and reports the character a second later. A given character is reported at once,
/// without a spin. Nothing in the game starts it.
/// </summary>
public sealed class RandomCharactor : Behaviour
{
    private const float StepDegrees = 60f;
    private const float PointerOffset = 42f;
    private const float ShrinkSeconds = 1f;
    private const float ReportDelay = 1f;

    public List<CharactorRandomInfor> charactorInfos = new();

    /// <summary>The part of the roulette that spins.</summary>
    public Transform? duck;

    /// <summary>Spin speed in degrees per second.</summary>
    public float time = 360f;

    /// <summary>Extra 60-degree steps added to every spin (6 make one extra turn).</summary>
    public int count = 12;

    public CharactorRandomInfor? charactorResult;

    private readonly List<Tween> _shrinks = new();
    private Tween _spin;
    private Tween _report;

    /// <summary>Shows the roulette with every slot at full size.</summary>
    public void SetInfor()
    {
        for (int i = 0; i < charactorInfos.Count; i++)
        {
            if (charactorInfos[i]._tran is { } t)
            {
                t.LocalScale = Vector3.One;
            }
        }

        SceneObject.SetActive(true);
    }

    /// <summary>Reports a character through <paramref name="action"/>: <paramref name="charactorType"/> at once, or, when it is none, a drawn one after a spin.</summary>
    public void OnRotate(Action<CharactorType> action, CharactorType charactorType)
    {
        ArgumentNullException.ThrowIfNull(action);
        StopSpin();
        if (charactorType != CharactorType.none)
        {
            charactorResult = Slot(charactorType);
            action(charactorType);
            return;
        }

        var type = GameManager.Instance.GameLevelOrigin.RandomCharactor();
        if (GameManager.Instance.PlayerProfiler.level == 1)
        {
            // The player's first level is always played as the baby.
            Log.Info("vao dya");
            type = CharactorType.baby;
        }

        charactorResult = Slot(type);
        if (charactorResult is null || duck is null)
        {
            // Nothing to spin to: the draw is reported as it is.
            Log.Warning("RandomCharactor: no slot for " + type + "; reported without a spin");
            Report(action, type);
            return;
        }

        float angle = ((charactorResult.euler + count) * StepDegrees) - PointerOffset;
        var wheel = duck;
        wheel.Rotation = Quaternion.Identity;
        float seconds = time > 0f ? MathF.Abs(angle) / time : 0f;
        var chosen = charactorResult;
        _spin = Tweens.Float(0f, angle, seconds, a => wheel.Rotation = MathX.Euler(0f, a, 0f))
            .SetEase(Ease.OutCubic)
            .OnComplete(() => Stopped(chosen, action, type))
            .SetTarget(this);
    }

    protected override void OnDisable() => StopSpin();

    private CharactorRandomInfor? Slot(CharactorType type)
    {
        for (int i = 0; i < charactorInfos.Count; i++)
        {
            if (charactorInfos[i].CharactorType == type)
            {
                return charactorInfos[i];
            }
        }

        return null;
    }

    private void Stopped(CharactorRandomInfor chosen, Action<CharactorType> action, CharactorType type)
    {
        for (int i = 0; i < charactorInfos.Count; i++)
        {
            var slot = charactorInfos[i];
            if (!ReferenceEquals(slot, chosen) && slot._tran is { } t)
            {
                _shrinks.Add(Tweens.ScaleLocal(t, Vector3.Zero, ShrinkSeconds).SetTarget(this));
            }
        }

        _report = Tweens.Delay(ReportDelay, () => Report(action, type)).SetTarget(this);
    }

    private static void Report(Action<CharactorType> action, CharactorType type)
    {
        action(type);
        Log.Info("Charactor random: " + type);
    }

    private void StopSpin()
    {
        _spin.Kill();
        _report.Kill();
        for (int i = 0; i < _shrinks.Count; i++)
        {
            _shrinks[i].Kill();
        }

        _shrinks.Clear();
    }
}
