/*
 * Checks which native bridge is current as engines are created and switched, and how the two
 * bridges answer. NativeBridgeService.CurrentBridge follows the current engine, while the bridge
 * itself is stored per engine. The null bridge answers null throughout, whereas the recording
 * bridge answers from a script and logs the calls made on it.
 */
using System;
using System.Linq;
using Engine.Core;
using Engine.Platform;
using Xunit;

namespace Engine.Tests.Platform;

[Collection(EngineCollection.Name)]
public class NativeBridgeServiceTests
{
    [Fact]
    public void EachEngineStartsWithTheDoNothingBridgeAndKeepsItsOwn()
    {
        var first = new GameEngine();
        var recording = new RecordingNativeBridge();
        first.NativeBridge.Bridge = recording;
        // Constructing an engine also makes it current, so the static lookup now sees this one's
        // default bridge until MakeCurrent switches back.
        var second = new GameEngine();

        Assert.Same(NullNativeBridge.Instance, NativeBridgeService.CurrentBridge);
        first.MakeCurrent();
        Assert.Same(recording, NativeBridgeService.CurrentBridge);
        Assert.Throws<ArgumentNullException>(() => second.NativeBridge.Bridge = null!);
    }

    [Fact]
    public void TheDesktopBridgeAnswersNothingAndNeverThrows()
    {
        var bridge = NullNativeBridge.Instance;
        var handle = new object();

        Assert.Null(bridge.GetClass("any.Class"));
        Assert.Null(bridge.NewObject("any.Class", 1, "two"));
        Assert.Null(bridge.GetStaticField(handle, "field"));
        Assert.Null(bridge.GetField(handle, "field"));
        Assert.Null(bridge.Call(handle, "method", 5L));
        bridge.Release(handle);
    }

    [Fact]
    public void TheRecordingBridgeAnswersFromItsScriptAndChainsHandles()
    {
        var bridge = new RecordingNativeBridge();
        bridge.SetField("count", 3);
        bridge.SetCallResult("size", 42);

        // Unscripted classes, static fields and calls yield a handle whose text is the path so
        // far, which lets lookups be chained.
        var cls = bridge.GetClass("os.Thing")!;
        var instance = bridge.GetStaticField(cls, "current")!;
        var child = bridge.Call(instance, "child")!;

        Assert.Equal("os.Thing.current.child()", child.ToString());
        Assert.Equal(3, bridge.GetField(child, "count"));
        // An unscripted instance field gives null, unlike an unscripted call.
        Assert.Null(bridge.GetField(child, "unscripted"));
        Assert.Equal(42, bridge.Call(child, "size", 1));
        // Scripting with SetField and SetCallResult leaves no entry in the log.
        Assert.Equal(
            new[] { NativeCallKind.GetClass, NativeCallKind.GetStaticField, NativeCallKind.Call, NativeCallKind.GetField, NativeCallKind.GetField, NativeCallKind.Call },
            bridge.Calls.Select(c => c.Kind));
        Assert.Equal(new object?[] { 1 }, bridge.Calls[^1].Args);
    }
}
