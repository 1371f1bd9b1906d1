/*
 * Runs a collect level for ninety simulated seconds with three allies and one hunter, giving the
 * player no input. Each frame steps the world and looks for a caught ally; deliveries and logged
 * exceptions are judged once at the end.
 */
using Engine.Diagnostics;
using Xunit;

namespace Game.Tests.Collect;

[Collection(EngineCollection.Name)]
public sealed class CollectHouseRunTests
{
    [Fact]
    public void NinetySecondsInTheHouseWithAHunterAndFetchingAlliesDeliverOrCatchAndNeverThrow()
    {
        var c = new CollectWorld(seed: 8);
        var mode = c.Start(objects: 8, allies: 3, hunters: 1, countDown: 300);

        // The player stands aside untagged: this run is the allies' and the hunters'.
        c.Player.SceneObject.Tag = Engine.Objects.SceneObject.Untagged;
        bool caught = false;
        for (int frame = 0; frame < 60 * 90; frame++)
        {
            c.W.RunFrames(1);
            foreach (var ally in mode.Allys)
            {
                // Layer 0 marks a knocked-out ally. The flag holds on to it, since a later frame
                // may show another layer.
                caught |= ally.SceneObject.Layer == 0;
            }
        }

        Assert.True(mode.countBlockCur > 0, "the allies should have delivered something");
        Assert.True(caught, "a hunter should have caught an ally");
        Assert.False(c.W.Engine.Log.Contains(LogLevel.Exception, string.Empty), FirstException(c));
    }

    /// <summary>
    /// Also runs when the test passes, because the message is built before the assertion is called.
    /// </summary>
    private static string FirstException(CollectWorld c)
    {
        foreach (var e in c.W.Engine.Log.Recent)
        {
            if (e.Level == LogLevel.Exception)
            {
                return e.Message;
            }
        }

        return string.Empty;
    }
}
