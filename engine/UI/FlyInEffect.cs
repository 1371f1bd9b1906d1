using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Mathx;

namespace Engine.UI;

/// <summary>
/// Sends icons from one widget to another: each bursts out to a random point within the spread
/// around the source, then flies to the target, one after another. Runs in unscaled time; icon
/// positions are screen pixels fixed when the burst starts. Bursts may overlap.
/// </summary>
public sealed class FlyInEffect : UiWidget
{
    // Share of the whole duration over which the icons leave one after another.
    private const float StaggerShare = 0.3f;

    // Share of one icon's flight spent bursting out before it heads for the target.
    private const float BurstShare = 0.3f;

    private readonly List<Icon> _icons = new();
    private readonly List<Burst> _bursts = new();
    private int _nextBurst;

    public FlyInEffect()
        : base(raycastTarget: false)
    {
    }

    public string? Sprite { get; set; }

    /// <summary>Icon size in canvas units.</summary>
    public Vector2 IconSize { get; set; } = new(72f, 72f);

    public Color Color { get; set; } = Color.White;

    public bool IsPlaying => _icons.Count > 0;

    /// <summary>Icons still flying.</summary>
    public int IconCount => _icons.Count;

    public Vector2 GetIconPosition(int index) => Position(_icons[index]);

    /// <summary>
    /// Sends <paramref name="count"/> icons from <paramref name="from"/> to <paramref name="to"/>,
    /// scattered over <paramref name="spread"/> canvas units, within <paramref name="duration"/>
    /// seconds. <paramref name="onEachArrive"/> gets how many of this burst have arrived (1 to count);
    /// <paramref name="onAllDone"/> runs after the last.
    /// </summary>
    public void Play(int count, UiRect from, UiRect to, float spread, float duration, Action<int>? onEachArrive = null, Action? onAllDone = null)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        var ui = Engine.Ui;
        if (!ui.TryResolve(from, out var source) || !ui.TryResolve(to, out var target))
        {
            throw new ArgumentException("fly-in widgets must be under a canvas");
        }

        var burst = new Burst { Id = ++_nextBurst, Count = Math.Max(0, count), OnEach = onEachArrive, OnDone = onAllDone };
        if (burst.Count == 0 || duration <= 0f)
        {
            for (int i = 1; i <= burst.Count; i++)
            {
                Call(onEachArrive, i);
            }

            Call(onAllDone);
            return;
        }

        _bursts.Add(burst);
        var random = Engine.Random;
        var start = source.ScreenCenter;
        var end = target.ScreenCenter;
        float spreadPx = MathF.Max(0f, spread) * source.ScreenScale.X;
        float stagger = count > 1 ? duration * StaggerShare / (count - 1) : 0f;
        float travel = duration - stagger * (count - 1);
        for (int i = 0; i < count; i++)
        {
            var offset = Vector2.Zero;
            if (spreadPx > 0f)
            {
                float angle = random.Range(0f, MathF.PI * 2f);
                float r = spreadPx * MathF.Sqrt(random.Value);
                offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
            }

            _icons.Add(new Icon
            {
                Burst = burst.Id,
                From = start,
                Mid = start + offset,
                To = end,
                Delay = stagger * i,
                Travel = travel,
            });
        }
    }

    /// <summary>Lands every flying icon at once, with its callbacks.</summary>
    public void CompleteAll()
    {
        while (_icons.Count > 0)
        {
            var icon = _icons[0];
            _icons.RemoveAt(0);
            Arrive(icon.Burst);
        }
    }

    protected internal override void OnUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        for (int i = 0; i < _icons.Count; i++)
        {
            var icon = _icons[i];
            icon.Elapsed += dt;
            _icons[i] = icon;
        }

        for (int i = 0; i < _icons.Count;)
        {
            var icon = _icons[i];
            if (icon.Elapsed < icon.Delay + icon.Travel)
            {
                i++;
                continue;
            }

            _icons.RemoveAt(i);
            Arrive(icon.Burst);
        }
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        _icons.Clear();
        _bursts.Clear();
    }

    internal override void AppendDraw(List<UiDrawItem> into, in UiNode node)
    {
        var size = IconSize * node.ScreenScale;
        var color = UiImage.Faded(Color, node.Alpha);
        for (int i = 0; i < _icons.Count; i++)
        {
            if (_icons[i].Elapsed < _icons[i].Delay && _icons[i].Delay > 0f)
            {
                continue;
            }

            into.Add(new UiDrawItem
            {
                Kind = UiDrawKind.FlyInIcon,
                Widget = this,
                Center = Position(_icons[i]),
                Size = size,
                Color = color,
                Sprite = Sprite,
            });
        }
    }

    private static Vector2 Position(in Icon icon)
    {
        float t = icon.Travel > 0f ? Math.Clamp((icon.Elapsed - icon.Delay) / icon.Travel, 0f, 1f) : 1f;
        if (t < BurstShare)
        {
            float p = t / BurstShare;
            float e = 1f - (1f - p) * (1f - p);
            return Vector2.Lerp(icon.From, icon.Mid, e);
        }

        float q = (t - BurstShare) / (1f - BurstShare);
        return Vector2.Lerp(icon.Mid, icon.To, q * q);
    }

    private void Arrive(int burstId)
    {
        for (int b = 0; b < _bursts.Count; b++)
        {
            if (_bursts[b].Id != burstId)
            {
                continue;
            }

            var burst = _bursts[b];
            burst.Arrived++;
            _bursts[b] = burst;
            Call(burst.OnEach, burst.Arrived);
            if (burst.Arrived >= burst.Count)
            {
                // Find it again: a callback may have started another burst.
                int at = IndexOfBurst(burstId);
                if (at >= 0)
                {
                    _bursts.RemoveAt(at);
                }

                Call(burst.OnDone);
            }

            return;
        }
    }

    private int IndexOfBurst(int id)
    {
        for (int i = 0; i < _bursts.Count; i++)
        {
            if (_bursts[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }

    private static void Call(Action<int>? action, int value)
    {
        try
        {
            action?.Invoke(value);
        }
        catch (Exception ex)
        {
            UiSystem.LogHandlerFault(ex);
        }
    }

    private static void Call(Action? action)
    {
        try
        {
            action?.Invoke();
        }
        catch (Exception ex)
        {
            UiSystem.LogHandlerFault(ex);
        }
    }

    private struct Icon
    {
        public int Burst;
        public Vector2 From;
        public Vector2 Mid;
        public Vector2 To;
        public float Delay;
        public float Travel;
        public float Elapsed;
    }

    private struct Burst
    {
        public int Id;
        public int Count;
        public int Arrived;
        public Action<int>? OnEach;
        public Action? OnDone;
    }
}
