/*
 * Drives HeadlessBot against a tiny hand-made interface for ten simulated seconds and checks its
 * clicks and stick movement. World builds a fresh host and canvas, and Run alternates the bot with
 * engine steps and returns the names of the clicked buttons in order. Comparing those lists
 * between runs shows that the seed alone decides what the bot does.
 */
using System.Collections.Generic;
using Desktop;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Xunit;

namespace Desktop.Tests;

[Collection(EngineCollection.Name)]
public class HeadlessBotTests
{
    // Two buttons side by side and the Move stick, on a 1920x1080 canvas.
    private static (HeadlessHost Host, List<string> Clicked) World()
    {
        var host = new HeadlessHost();
        host.Engine.Screen.Width = 1920;
        host.Engine.Screen.Height = 1080;
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>();
        var clicked = new List<string>();
        foreach (var (name, x) in new[] { ("left", 100f), ("right", 1000f) })
        {
            var obj = new SceneObject(name, canvas.Transform);
            obj.AddComponent<UiRect>().Place(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200f, 200f), new System.Numerics.Vector2(x, 100f));
            obj.AddComponent<UiImage>();
            // Each iteration has its own name variable, so each handler records its own button.
            obj.AddComponent<UiButton>().OnClick.Add(() => clicked.Add(name));
        }

        // The object's name is the key that UiJoystick.Find("Move") looks up in Run.
        new SceneObject("Move", canvas.Transform).AddComponent<UiRect>().SceneObject.AddComponent<UiJoystick>();
        return (host, clicked);
    }

    private static List<string> Run(int seed, out float stickLength)
    {
        var (host, clicked) = World();
        var bot = new HeadlessBot(seed);
        stickLength = 0f;
        // 600 steps of 1/60 s make the 10 seconds that the click range in the test is built on.
        for (int f = 0; f < 600; f++)
        {
            // The bot acts before the step, so its input is in place when the frame runs.
            bot.Act(host.Engine);
            host.Engine.Step(1f / 60f);
            stickLength = System.MathF.Max(stickLength, UiJoystick.Find("Move")!.Axes.Length());
        }

        // A click the bot counts must also have reached a button's handler; a miss would make the
        // two numbers differ.
        Assert.Equal(clicked.Count, bot.Clicks);
        return clicked;
    }

    [Fact]
    public void BotClicksShownButtonsAndMovesTheStickTheSameWayForTheSameSeed()
    {
        List<string> first = Run(5, out float stick);
        // One click per 0.5 to 2 seconds over 10 seconds gives between 5 and 20 clicks.
        Assert.InRange(first.Count, 10 / 2, 10 / 0.5);
        Assert.Contains("left", first);
        Assert.Contains("right", first);
        Assert.InRange(stick, 0.99f, 1.01f);

        Assert.Equal(first, Run(5, out _));
        Assert.NotEqual(first, Run(6, out _));
    }
}
