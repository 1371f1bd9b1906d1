using System;
using Engine.Core;
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Raylib_cs;
using Transform = Engine.Objects.Transform;

namespace Desktop;

/// <summary>
/// One frame of the game in the window: the keys and the scripted player in, a game step, then the
/// world and the UI drawn. The window host runs it every frame; the window benchmark measures it.
/// </summary>
public sealed class WindowFrame : IDisposable
{
    private readonly TextDrawer _text;
    private readonly SceneDrawer _scene;
    private readonly UiDrawer _ui;

    /// <summary>Needs an open window: it loads the font, the shader and the meshes.</summary>
    public WindowFrame(GameSession session, PlayerBot bot)
    {
        Session = session;
        Bot = bot;
        _text = new TextDrawer(FontLocator.Find());
        _scene = new SceneDrawer(_text);
        _ui = new UiDrawer(_text);
    }

    public GameSession Session { get; }

    public PlayerBot Bot { get; }

    public TextDrawer Text => _text;

    public SceneDrawer Scene => _scene;

    /// <summary>Reads the window's size and keys, lets the bot act, then steps the game; false when the bot gave up on the run.</summary>
    public bool Advance(float frameSeconds, int width, int height)
    {
        GameEngine engine = Session.Engine;
        engine.Screen.Width = width;
        engine.Screen.Height = height;
        engine.Screen.Dpi = 96f * Raylib.GetWindowScaleDPI().X;
        MapKeys(engine);
        Bot.Act(engine);
        if (Bot.Failure is not null) return false;
        Session.Step(frameSeconds);
        return true;
    }

    /// <summary>Draws the world and the UI; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(int width, int height)
    {
        _ui.Collect(Session.Engine.Ui);
        _scene.Draw(Session.World, width, height, Focus(), _ui.Controls);
        _ui.DrawCollected();
    }

    // The game's camera rig follows a point on the player (or the plane); its walls in the way fade.
    private static ViewFocus? Focus()
    {
        CameraController? rig = CameraController.Instance;
        if (!rig.Alive() || !rig.cam.Alive() || !rig.target.Alive() || !rig.target.SceneObject.ActiveInHierarchy) return null;
        Transform target = rig.target;
        return new ViewFocus(target.Position, rig.cam, BodyOf(target));
    }

    // The character or plane the point is on: its nearest ancestor on a rigid body, else its parent.
    private static Transform BodyOf(Transform point)
    {
        for (Transform? t = point; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Rigidbody>() is not null) return t;
        }

        return point.Parent ?? point;
    }

    // Keys stand in for the touch controls the game shows; the game itself only sees the controls move.
    private static void MapKeys(GameEngine engine)
    {
        engine.MakeCurrent();
        engine.Input.SetVirtualStick(KeyBindings.MoveJoystick, KeyBindings.MoveVector(
            Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up),
            Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down),
            Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left),
            Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right)));
        engine.Input.SetVirtualStick(KeyBindings.FlyJoystick, KeyBindings.FlyVector(
            Raylib.IsKeyDown(KeyboardKey.R), Raylib.IsKeyDown(KeyboardKey.F)));

        // From the window's queue of presses: a tap that is up again by now still presses its button.
        if (engine.Input.Source is not RaylibInputSource keys) return;
        keys.Capture();
        if (keys.WasPressed(Key.Space)) engine.Ui.TryClick(KeyBindings.JumpButton);
        if (keys.WasPressed(Key.Escape)) KeyBindings.PressEscape(engine.Ui);
    }

    public void Dispose()
    {
        _scene.Dispose();
        _text.Dispose();
    }
}
