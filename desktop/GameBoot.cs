using System.IO;
using Content;
using Content.Data;
using Engine.Core;

namespace Desktop;

/// <summary>Installs the game's content in a fresh engine and asks for the loading scene.</summary>
public static class GameBoot
{
    public static void Boot(GameEngine engine)
    {
        try
        {
            GameContent.Install(engine);

            // Read again by the loading scene; read here too, so a damaged one stops the start in one line.
            RewardDataLoader.LoadDailyReward(ShippedData.Folder);
            RewardDataLoader.LoadLuckySpin(ShippedData.Folder);
            ColorRunDataLoader.Load(ShippedData.Folder);
        }
        catch (InvalidDataException e)
        {
            // A shipped file edited or cut short: one line that names it, as for a missing one.
            throw new HostStartException($"a data file in {ShippedData.Folder} is damaged ({e.Message}); reinstall the game",
                HostStartException.EnvironmentExitCode, e);
        }

        engine.Scenes.LoadScene(0);
    }
}
