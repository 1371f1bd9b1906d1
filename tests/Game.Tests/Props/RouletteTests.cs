/*
 * Spins the character roulette inside the full game and checks which character it picks, where the
 * table stops and when the result is reported. OnRotate either reports a given character at once
 * or, for CharactorType.none, chooses one, turns the duck transform and calls back about a second
 * after the stop. The first level leads to the baby; later levels use a weighted draw, which the
 * tests dictate through the scripted random source. Reported characters are gathered in one list,
 * so a missing or repeated callback shows up.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using System.Reflection;
using Content.Props;
using Engine.Diagnostics;
using Engine.Mathx;
using Engine.Objects;
using Engine.Randomness;
using Game.Tests.Foundation;
using Xunit;

namespace Game.Tests.Props;

/// <summary>The character roulette of the content on the running game.</summary>
[Collection(EngineCollection.Name)]
public sealed class RouletteTests
{
    /// <summary>
    /// Shared with the game world, so a number queued by a test becomes the game's own draw.
    /// </summary>
    private readonly ScriptedRandom _rng = new(new SeededRandom(1));
    private readonly GameWorld _w;
    private readonly RandomCharactor _roulette;
    private readonly List<CharactorType> _reported = new();

    public RouletteTests()
    {
        _w = new GameWorld(random: _rng).ToMainScene();
        var template = CharactorRoulette.Load(_w.Engine.Templates);
        _roulette = EngineObject.Instantiate(template.SceneObject).GetComponent<RandomCharactor>()!;

        // Tilted and turned in its scene: the spin still turns about the world's up axis.
        _roulette.Transform.Rotation = MathX.Euler(10f, 75f, 0f);
        _roulette.Transform.Position = new Vector3(3f, 1f, -2f);
    }

    private static PlayerProfiler Profile => GameManager.Instance.PlayerProfiler;

    private CharactorRandomInfor Slot(CharactorType type) => _roulette.charactorInfos.Single(s => s.CharactorType == type);

    /// <summary>
    /// Angle in degrees between two rotations. The absolute value is needed because q and -q are
    /// the same rotation, and the clamp keeps rounding from pushing Acos out of its domain. A dot
    /// of 0.7071 gives 45 degrees, doubled to 90.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) => MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 2f * 180f / MathF.PI;

    [Fact]
    public void ItsSlotsCoverEveryCharacterTheWeightedDrawCanGiveAndTheBaby()
    {
        // The weights are a private instance field, so they are read by reflection; renaming the
        // field breaks this test at run time, not at compile time.
        var rates = (Dictionary<CharactorType, int>)typeof(GameLevelOrigin)
            .GetField("charactorRate", BindingFlags.Instance | BindingFlags.NonPublic)!
            .GetValue(GameManager.Instance.GameLevelOrigin)!;
        var slots = _roulette.charactorInfos.Select(s => s.CharactorType).ToList();
        Assert.Contains(CharactorType.baby, slots);
        Assert.All(rates.Where(r => r.Value > 0), r => Assert.Contains(r.Key, slots));
        Assert.Equal(slots.Count, slots.Distinct().Count());
        // Sorted, the euler values must be 0, 1, 2 and so on without gap or repeat, so that each
        // slot has its own step on the table.
        Assert.Equal(Enumerable.Range(0, slots.Count), _roulette.charactorInfos.Select(s => s.euler).OrderBy(e => e));
        Assert.All(_roulette.charactorInfos, s => Assert.NotNull(s._tran));
        // Steps are 60 degrees, so a count divisible by 6 adds whole turns only (6 * 60 = 360) and
        // leaves the stopping place to the slot.
        Assert.Equal(0, _roulette.count % 6);
    }

    [Fact]
    public void AGivenCharacterIsReportedAtOnceWithoutASpin()
    {
        var before = _roulette.duck!.Rotation;
        _roulette.OnRotate(_reported.Add, CharactorType.girl);
        Assert.Equal(new[] { CharactorType.girl }, _reported);
        Assert.Same(Slot(CharactorType.girl), _roulette.charactorResult);
        // Long enough for a late second callback or a started spin to show.
        _w.RunSeconds(3);
        Assert.Single(_reported);
        Assert.Equal(before, _roulette.duck.Rotation);
        Assert.All(_roulette.charactorInfos, s => Assert.Equal(Vector3.One, s._tran!.LocalScale));
    }

    [Fact]
    public void OnTheFirstLevelItSpinsEasedAboutTheWorldUpAxisToTheBabyShrinksTheRestAndReportsASecondLater()
    {
        Assert.Equal(1, Profile.level);
        _roulette.SetInfor();
        _roulette.OnRotate(_reported.Add, CharactorType.none);
        Assert.Same(Slot(CharactorType.baby), _roulette.charactorResult);
        Assert.True(_w.Engine.Log.Contains(LogLevel.Info, "vao dya"));

        // (0 + count) steps of 60 degrees less 42, at 360 degrees a second, easing out cubically.
        float angle = (_roulette.count * 60f) - 42f;
        float seconds = angle / _roulette.time;
        _w.RunSeconds(seconds / 2);
        // Cubic easing out gives 1 - (1 - t)^3; at t = 0.5 that is 1 - 0.125 = 0.875 of the whole
        // angle.
        float half = angle * (1f - 0.125f);
        Assert.True(Angle(MathX.Euler(0f, half, 0f), _roulette.duck!.Rotation) < 6f, "not eased out cubically about the world up axis");
        Assert.Empty(_reported);

        _w.RunSeconds(seconds / 2 + 0.05);
        Assert.True(Angle(MathX.Euler(0f, angle, 0f), _roulette.duck.Rotation) < 0.01f);

        // The winner stops straight ahead (+z) of the table's centre: under the pointer of an unturned roulette.
        var winner = _roulette.charactorResult!._tran!.Position - _roulette.duck.Position;
        Assert.True(Vector3.Distance(Vector3.Normalize(winner with { Y = 0f }), Vector3.UnitZ) < 0.01f);

        // The clock is already 0.05 past the stop, so this reaches 0.95 seconds, still short of
        // the report; the next 0.15 brings it to 1.1.
        _w.RunSeconds(0.9);
        Assert.Empty(_reported);
        _w.RunSeconds(0.15);
        Assert.Equal(new[] { CharactorType.baby }, _reported);
        Assert.True(_w.Engine.Log.Contains(LogLevel.Info, "Charactor random: baby"));
        Assert.All(_roulette.charactorInfos, s => Assert.Equal(ReferenceEquals(s, _roulette.charactorResult) ? Vector3.One : Vector3.Zero, s._tran!.LocalScale));

        // Shown again: every slot back at full size.
        _roulette.SetInfor();
        Assert.All(_roulette.charactorInfos, s => Assert.Equal(Vector3.One, s._tran!.LocalScale));
        Assert.True(_roulette.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0, CharactorType.baby)]
    [InlineData(4, CharactorType.daddy)]
    [InlineData(10, CharactorType.boy)]
    [InlineData(14, CharactorType.grima)]
    public void LaterLevelsSpinToTheWeightedDraw(int draw, CharactorType expected)
    {
        Profile.level = 5;
        // The queued number stands in for the weighted draw, so each row must agree with the
        // weights and their order in the game.
        _rng.EnqueueInt(draw);
        _roulette.OnRotate(_reported.Add, CharactorType.none);
        Assert.Same(Slot(expected), _roulette.charactorResult);
        Assert.True(_w.RunUntil(() => _reported.Count > 0, 60 * 6));
        Assert.Equal(new[] { expected }, _reported);

        var winner = _roulette.charactorResult!._tran!.Position - _roulette.duck!.Position;
        Assert.True(Vector3.Distance(Vector3.Normalize(winner with { Y = 0f }), Vector3.UnitZ) < 0.01f, $"{expected} stopped at {winner}");
        // This message is logged on the first-level path, so its absence shows that the baby in
        // the first row came from the draw.
        Assert.False(_w.Engine.Log.Contains(LogLevel.Info, "vao dya"));
    }
}
