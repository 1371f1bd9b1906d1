/*
 * Checks the camera rectangle helper and the loading and conversion of data assets, with a new
 * headless host in each test so that no camera or asset carries over.
 */
using System;
using System.Drawing;
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using TolvaGame.Core.Runtime.Utils;
using Xunit;

namespace Core.Tests.Utils;

[Collection(EngineCollection.Name)]
public class EngineUtilsTests
{
    /// <summary>
    /// Needs no content, because the tests compare the asset by reference.
    /// </summary>
    private sealed class Settings
    {
    }

    [Fact]
    public void AnOrthographicCameraShowsARectangleCentredOnIt()
    {
        _ = new HeadlessHost();
        var obj = new SceneObject("camera");
        // The overload without arguments finds its camera by this tag.
        obj.Tag = Camera.MainCameraTag;
        obj.Transform.Position = new Vector3(10f, 5f, -10f);
        var cam = obj.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        cam.Aspect = 2f;

        // The height is 2 * 5 = 10 and the width 10 * 2 = 20, so the corner lies at (10 - 10, 5 -
        // 5) = (0, 0).
        Assert.Equal(new RectangleF(0f, 0f, 20f, 10f), CameraTools.GetScreenRect(cam));
        Assert.Equal(new RectangleF(0f, 0f, 20f, 10f), CameraTools.GetScreenRect());
    }

    [Fact]
    public void WithoutAMainCameraTheCallFails()
    {
        _ = new HeadlessHost();
        Assert.Throws<InvalidOperationException>(() => CameraTools.GetScreenRect());
    }

    [Fact]
    public void DataAssetsAreLoadedByNameAndConvertedToTheirType()
    {
        var host = new HeadlessHost();
        var settings = new Settings();
        host.Engine.Templates.RegisterAsset("Data/Settings", settings);

        Assert.Same(settings, RuntimeAssetUtils.GetDataAssetFromResources<Settings>("Data/Settings"));
        Assert.Null(RuntimeAssetUtils.GetDataAssetFromResources<Settings>("Data/Missing"));
        Assert.Equal(new object[] { settings }, RuntimeAssetUtils.GetDataAssetsFromResources("Data/Settings"));
        Assert.Empty(RuntimeAssetUtils.GetDataAssetsFromResources("Data/Missing"));

        // A null array and an empty one both give null, not an empty result.
        Assert.Null(RuntimeAssetUtils.GetDataAssetArray<Settings>(null));
        Assert.Null(RuntimeAssetUtils.GetDataAssetArray<Settings>(Array.Empty<object>()));
        // Null elements keep their place, whereas an element of another type makes the whole
        // conversion throw instead of being left out.
        Assert.Equal(new Settings?[] { settings, null }, RuntimeAssetUtils.GetDataAssetArray<Settings>(new object?[] { settings, null }));
        Assert.Throws<InvalidCastException>(() => RuntimeAssetUtils.GetDataAssetArray<Settings>(new object[] { "text" }));
    }
}
