/*
 * Tests the tweens that move, rotate and scale a Transform, and how tweens are tied to the object
 * they target. The tests create scene objects, start tweens on a TweenSystem and step it by hand
 * through Run, so the results depend on chosen frame times and not on a clock. Positions are then
 * compared with values worked out from the start, the target and the elapsed time.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Mathx;
using Engine.Objects;
using Engine.Tweens;
using Xunit;

namespace Engine.Tests.Tweens;

/// <summary>
/// xUnit runs the test classes of one collection one after another, so this class does not overlap
/// with others under the same name.
/// </summary>
[Collection(EngineCollection.Name)]
public class TransformTweenTests
{
    private readonly GameEngine _engine = new();
    private readonly TweenSystem _tweens;
    private readonly List<string> _events = new();

    public TransformTweenTests()
    {
        _tweens = new TweenSystem(_engine.Log);
    }

    private void Run(int frames, float dt)
    {
        for (int i = 0; i < frames; i++)
        {
            // Scaled and unscaled time get the same step, so time scale plays no part in these
            // tests.
            _tweens.Update(dt, dt);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void JumpMakesCountArcsOfHeightAndLandsOnTheTarget(int count)
    {
        var t = new SceneObject("ball").Transform;
        t.Position = new Vector3(0, 1, 0);
        _tweens.Jump(t, new Vector3(8, 1, 0), 2f, count, 1f).SetEase(Ease.Linear);

        // 1/64 s steps land exactly on every arc's middle and end.
        const int steps = 64;
        for (int i = 1; i <= steps; i++)
        {
            Run(1, 1f / steps);
            float time = i / (float)steps;
            // The fraction of the current arc, from 0 up to 1. With count 2 at step 16, time is
            // 0.25 and arc is 0.5: the ball is halfway up its first jump.
            float arc = time * count - MathF.Floor(time * count);
            Assert.Equal(8f * time, t.Position.X, 4);
            // The parabola 4a(1 - a) is 0 at both ends of an arc and 1 in its middle. Times height
            // 2 on a base of 1, that gives a peak of 3 and a landing at 1.
            Assert.Equal(1f + 2f * 4f * arc * (1f - arc), t.Position.Y, 4);
            // With count 3 this holds at step 32 alone, where 1.5 arcs have passed; the formula
            // above covers the other steps.
            if (MathF.Abs(arc - 0.5f) < 1e-6f)
            {
                Assert.Equal(3f, t.Position.Y, 4);
            }
        }

        Assert.Equal(new Vector3(8, 1, 0), t.Position);
        Assert.Equal(0, _tweens.ActiveCount);
    }

    [Fact]
    public void RotateLocalToZ720SpinsTwice()
    {
        var t = new SceneObject("wheel").Transform;
        _tweens.RotateLocal(t, new Vector3(0, 0, 720), 1f).SetEase(Ease.Linear);

        float turned = 0;
        float previous = t.LocalEulerAngles.Z;
        for (int i = 0; i < 64; i++)
        {
            Run(1, 1f / 64);
            float z = t.LocalEulerAngles.Z;
            // Euler angles wrap round, so the turn is summed from small differences. Each step is
            // 720 / 64 = 11.25 degrees, far below 180, so the wrapped difference keeps its true
            // size and sign.
            turned += MathX.WrapSigned180(z - previous);
            previous = z;
        }

        Assert.Equal(720f, turned, 2);
        // Two whole turns end where they began. The sum above is therefore needed to tell a double
        // spin from no movement at all.
        Assert.True(MathX.Angle(Quaternion.Identity, t.LocalRotation) < 0.01f);
    }

    [Fact]
    public void StartValuesAreReadWhenTheDelayEnds()
    {
        var t = new SceneObject("box").Transform;
        _tweens.MoveLocal(t, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        _tweens.ScaleLocal(t, new Vector3(3, 3, 3), 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        Run(1, 0.25f);

        // Moved by game code while the tweens wait.
        t.LocalPosition = new Vector3(6, 0, 0);
        t.LocalScale = new Vector3(2, 2, 2);
        Run(2, 0.25f);
        // At 0.75 s the tween is 0.25 s past its delay: 6 + (10 - 6) * 0.25 = 7. A start value
        // read at creation would give 2.5. The scale follows in the same way: 2 + 1 * 0.25 = 2.25.
        Assert.Equal(new Vector3(7, 0, 0), t.LocalPosition);
        Assert.Equal(new Vector3(2.25f, 2.25f, 2.25f), t.LocalScale);

        Run(3, 0.25f);
        Assert.Equal(new Vector3(10, 0, 0), t.LocalPosition);
        Assert.Equal(new Vector3(3, 3, 3), t.LocalScale);
    }

    [Fact]
    public void MoveDrivesTheWorldPositionUnderAParent()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child", parent).Transform;

        _tweens.Move(child, new Vector3(0, 4, 0), 1f).SetEase(Ease.Linear);
        Run(2, 0.5f);

        Assert.Equal(0f, Vector3.Distance(new Vector3(0, 4, 0), child.Position), 4);
        // The parent sits at x = 10 with scale 2, so the local position is (0 - 10) / 2 = -5 and 4
        // / 2 = 2.
        Assert.Equal(0f, Vector3.Distance(new Vector3(-5, 2, 0), child.LocalPosition), 4);
    }

    [Fact]
    public void TweensOfADestroyedObjectDieQuietlyAtTheirNextUpdate()
    {
        var obj = new SceneObject("crate");
        var other = new SceneObject("other");
        Tween move = _tweens.MoveLocal(obj.Transform, new Vector3(4, 0, 0), 1f)
            .OnUpdate(() => _events.Add("move update"))
            .OnComplete(() => _events.Add("move complete"))
            .OnKill(() => _events.Add("move kill"));
        Tween value = _tweens.Float(0, 1, 1f, _ => _events.Add("value")).SetTarget(obj);
        _tweens.Float(0, 1, 1f, _ => { }).SetTarget(other);
        Run(1, 0.25f);
        Vector3 where = obj.Transform.LocalPosition;
        // Drops the events of the first, normal frame, so that what is checked later can come only
        // from the destruction or the update after it.
        _events.Clear();

        EngineObject.DestroyImmediate(obj);
        Run(1, 0.25f);

        Assert.False(move.IsActive);
        Assert.False(value.IsActive);
        // Not even OnKill runs for a destroyed target, although the tween had such a callback.
        Assert.Empty(_events);
        Assert.Equal(where, obj.Transform.LocalPosition);
        // The tween on the other object is the one left.
        Assert.Equal(1, _tweens.ActiveCount);
    }

    [Fact]
    public void KillTargetKillsThatObjectsTweensAndCountsThem()
    {
        var t = new SceneObject("door").Transform;
        var other = new SceneObject("window").Transform;
        float fade = 0;
        _tweens.MoveLocal(t, new Vector3(0, 5, 0), 1f);
        _tweens.Float(0, 1, 1f, v => fade = v).SetTarget(t);
        _tweens.MoveLocal(other, new Vector3(0, 5, 0), 1f);

        // MoveLocal makes the transform its target by itself, while the Float tween needs
        // SetTarget; both count. With complete set, they jump to their end values before any
        // Update has run.
        Assert.Equal(2, _tweens.KillTarget(t, complete: true));
        Assert.Equal(new Vector3(0, 5, 0), t.LocalPosition);
        Assert.Equal(1f, fade);
        Assert.Equal(Vector3.Zero, other.LocalPosition);
        Assert.Equal(0, _tweens.KillTarget(t));
        Assert.Equal(1, _tweens.ActiveCount);
    }
}
