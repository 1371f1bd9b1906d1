using Content;
using Engine.Core;

namespace Desktop;

/// <summary>Installs the game's content in a fresh engine and asks for the loading scene.</summary>
public static class GameBoot
{
    public static void Boot(GameEngine engine)
    {
        GameContent.Install(engine);
        engine.Scenes.LoadScene(0);
    }
}
