/*
 * Checks that a ProcessRythmer component on a scene object drives its own ProcessManager from host
 * frames, and that clearing useEngineTime stops it.
 */
using System.Collections.Generic;
using Engine.Core;
using Engine.Hosting;
using Engine.Objects;
using TolvaGame.Core.Runtime.Process;
using Xunit;

namespace Core.Tests.Process;

[Collection(EngineCollection.Name)]
public class ProcessRythmerTests
{
    [Fact]
    public void ItAdvancesItsManagerWithScaledFrameTimeOnlyWhenSetTo()
    {
        var host = new HeadlessHost(frameSeconds: 0.25f);
        var rythmer = new SceneObject("processes").AddComponent<ProcessRythmer>();
        var journal = new List<string>();
        float elapsed = 0f;
        var p = new ScriptedProcess("p", journal) { OnUpdate = _ => elapsed += Time.DeltaTime };
        rythmer.ProcessManager.LaunchProcess(p);

        host.RunFrames(2);
        Assert.Equal(2, p.Updates);

        // Stopped time still gives an update, but with a delta of 0, so elapsed stays at 2 * 0.25.
        Time.TimeScale = 0f;
        host.RunFrames(1);
        Assert.Equal(3, p.Updates);
        Assert.Equal(0.5f, elapsed);

        // Time runs again here, so the missing updates can only come from the flag.
        Time.TimeScale = 1f;
        rythmer.useEngineTime = false;
        host.RunFrames(3);
        Assert.Equal(3, p.Updates);
    }
}
