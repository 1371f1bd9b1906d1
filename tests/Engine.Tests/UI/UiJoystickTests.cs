/*
 * Checks how an on-screen stick turns a finger's offset from its centre into axes, and how a
 * virtual stick set on the engine's input under the same name drives it instead. A finger has
 * priority over the virtual stick. Both are cut off when the stick is disabled, and the virtual
 * one also when its panel is hidden or a modal layer is shown. Input reaches the axes when a frame
 * runs, so each change is followed by one.
 */
using System.Numerics;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public class UiJoystickTests
{
    private readonly UiFixture _f = new();
    private readonly UiJoystick _stick;

    public UiJoystickTests()
    {
        // Centre (300, 800), radius 100 canvas units = 100 px at the reference size.
        _stick = UiFixture.Box("Move", _f.Canvas.Transform, 200, 700, 200, 200).SceneObject.AddComponent<UiJoystick>();
    }

    /// <summary>
    /// An axis is the offset divided by the radius of 100. At x = 350 that is 50 / 100 = 0.5. At y
    /// = 650 it is 150 / 100, clamped to 1, and positive because screen y grows downwards. A finger
    /// outside the rectangle still drives the stick, and one resting on the centre gives zero axes
    /// while State is true.
    /// </summary>
    [Theory]
    [InlineData(350, 800, 0.5f, 0f)]
    [InlineData(300, 650, 0f, 1f)]
    [InlineData(100, 800, -1f, 0f)]
    [InlineData(300, 800, 0f, 0f)]
    public void DragSetsAxesWithUpPositiveAndClampedToOne(float x, float y, float h, float v)
    {
        _f.Input.Press(new Vector2(300, 800));
        _f.Host.RunFrames(1);
        _f.Input.Move(new Vector2(x, y));
        _f.Host.RunFrames(1);

        Assert.True(_stick.State);
        Assert.Equal(h, _stick.Horizontal, 3);
        Assert.Equal(v, _stick.Vertical, 3);

        _f.Input.Release();
        _f.Host.RunFrames(1);
        Assert.False(_stick.State);
        Assert.Equal(Vector2.Zero, _stick.Axes);
    }

    [Fact]
    public void DisableZeroesTheAxesAndStopsInputAndEnableShowsItAgain()
    {
        _f.Input.Press(new Vector2(380, 800));
        _f.Host.RunFrames(1);
        Assert.True(_stick.Horizontal > 0.5f);

        // The axes must be zero at once, before any frame runs, even though the finger is still
        // down.
        _stick.Disable();
        Assert.Equal(Vector2.Zero, _stick.Axes);
        Assert.False(_stick.State);
        _f.Input.Move(new Vector2(390, 800));
        _f.Host.RunFrames(1);
        Assert.Equal(Vector2.Zero, _stick.Axes);
        Assert.DoesNotContain(_f.Draw(), i => i.Widget == _stick);

        _f.Input.Release();
        _f.Host.RunFrames(1);
        // Enable has to undo both ways of being off: the inactive object and the disabled
        // component.
        _stick.SceneObject.SetActive(false);
        _stick.Enable();
        Assert.True(_stick.SceneObject.ActiveSelf && _stick.Enabled);
        Assert.Contains(_f.Draw(), i => i.Kind == UiDrawKind.JoystickKnob && i.Widget == _stick);

        _f.Input.Press(new Vector2(300, 750));
        _f.Host.RunFrames(1);
        Assert.Equal(0.5f, _stick.Vertical, 3);
    }

    [Fact]
    public void VirtualStickDrivesItWhenNoFingerDoesAndIsFoundByName()
    {
        Assert.Same(_stick, UiJoystick.Find("Move"));
        Assert.Null(UiJoystick.Find("Fly"));

        _f.Host.Engine.Input.SetVirtualStick("Move", new Vector2(0f, 1f));
        _f.Host.RunFrames(1);
        Assert.True(_stick.State);
        Assert.Equal(1f, _stick.Vertical, 3);

        // A finger takes over from the keys.
        _f.Input.Press(new Vector2(250, 800));
        _f.Host.RunFrames(1);
        Assert.Equal(-0.5f, _stick.Horizontal, 3);
        Assert.Equal(0f, _stick.Vertical, 3);
        _f.Input.Release();
        _f.Host.RunFrames(1);
        Assert.Equal(1f, _stick.Vertical, 3);

        _stick.Disable();
        _f.Host.RunFrames(1);
        Assert.Equal(Vector2.Zero, _stick.Axes);
        // The virtual stick keeps its value while the joystick is disabled, so it is cleared
        // before Enable; otherwise State would become true again.
        _f.Host.Engine.Input.SetVirtualStick("Move", Vector2.Zero);
        _stick.Enable();
        _f.Host.RunFrames(1);
        Assert.False(_stick.State);
    }

    [Fact]
    public void VirtualStickDoesNotReachThroughAHiddenPanelOrAModalLayer()
    {
        var hud = UiFixture.Box("Hud", _f.Canvas.Transform, 0, 0, 1920, 1080).SceneObject.AddComponent<UiPanel>();
        var fly = UiFixture.Box("Fly", hud.Transform, 1500, 700, 200, 200).SceneObject.AddComponent<UiJoystick>();
        // Set once and held to the end, so each later change in the axes comes from the panel or
        // the modal layer.
        _f.Host.Engine.Input.SetVirtualStick("Fly", new Vector2(0f, -1f));
        _f.Host.RunFrames(1);
        Assert.Equal(-1f, fly.Vertical, 3);

        hud.Hide(animated: false);
        _f.Host.RunFrames(1);
        Assert.Equal(Vector2.Zero, fly.Axes);

        hud.Show(animated: false);
        var modal = new Engine.Objects.SceneObject("Ad").AddComponent<Canvas>();
        modal.Modal = true;
        // This card covers 10x10 units in the corner, far from the stick, so it is the modal layer
        // and not an overlap that cuts the stick off.
        UiFixture.Box("Card", modal.Transform, 0, 0, 10, 10).SceneObject.AddComponent<UiImage>();
        _f.Host.RunFrames(1);
        Assert.Equal(Vector2.Zero, fly.Axes);

        modal.SceneObject.SetActive(false);
        _f.Host.RunFrames(1);
        Assert.Equal(-1f, fly.Vertical, 3);
    }
}
