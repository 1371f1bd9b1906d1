/*
 * Covers the two halves of the offline handling: the cover that follows the engine's reachability
 * flag, and the settings file that decides that flag. The first test flips the flag in a full game
 * world, the second applies a file from a temporary folder to a bare host.
 */
using System;
using System.IO;
using Content.Data;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Game.Tests.Rewards;
using Xunit;

namespace Game.Tests.AdBreak;

[Collection(EngineCollection.Name)]
public sealed class NetworkErrorTests
{
    [Fact]
    public void TheCoverShowsOncePerLossAndHidesOncePerReturn()
    {
        var r = new RewardWorld();
        var cover = r.W.Engine.Scenes.FindFirst<NetworkErrorPanel>()!;
        int shows = 0;
        cover.UiElement.OnShowStart.Add(() => shows++);
        Assert.False(cover.IsVisible());

        // Starting online, the steps go off, off, on, on, off. The cover is shown at the first and
        // last steps; the repeated off must not show it again, hence two shows in all.
        bool[] states = { false, false, true, true, false };
        bool[] visible = { true, true, false, false, true };
        for (int i = 0; i < states.Length; i++)
        {
            r.W.Engine.App.InternetReachable = states[i];
            r.W.RunFrames(2);
            Assert.Equal(visible[i], cover.IsVisible());
        }

        Assert.Equal(2, shows);
    }

    [Theory]
    [InlineData(null, true, false)]
    [InlineData("{\"reachable\": false}", false, false)]
    [InlineData("{\"reachable\": true}", true, false)]
    [InlineData("{\"reachable\": \"no\"}", true, true)]
    [InlineData("not json", true, true)]
    public void TheDataFolderSettingDecidesReachabilityAndAnythingUnclearCountsAsOnline(string? file, bool reachable, bool warns)
    {
        string dir = Path.Combine(Path.GetTempPath(), "net-setting-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var host = new HeadlessHost(new EngineOptions { Seed = 1 });
            host.Engine.Log.CaptureWhileDisabled = true;
            if (file is not null)
            {
                File.WriteAllText(Path.Combine(dir, NetworkSetting.FileName), file);
            }

            // The flag starts as the opposite of the expected result, so Apply has to write it;
            // leaving it untouched would fail in each case, including the one without a file.
            host.Engine.App.InternetReachable = !reachable;
            host.Engine.App.DataPath = dir;
            NetworkSetting.Apply(host.Engine);
            Assert.Equal(reachable, host.Engine.App.InternetReachable);
            Assert.Equal(warns, host.Engine.Log.Contains(LogLevel.Warning, NetworkSetting.FileName));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
