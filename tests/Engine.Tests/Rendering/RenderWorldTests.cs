/*
 * Checks which render components an engine's rendering world lists, how it picks its main light
 * and cameras, and what a cloned renderer copies. A test first builds a HeadlessHost and then
 * creates scene objects, which join the engine of the host built last; building a second host
 * therefore redirects RenderWorld.Current and RenderSettings.Current. Components are then switched
 * off, destroyed or cloned, and the world's lists are read back. Enabling and activating must show
 * in the lists at once, with no frame run in between.
 */
using Engine.Hosting;
using Engine.Mathx;
using Engine.Objects;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

[Collection(EngineCollection.Name)]
public class RenderWorldTests
{
    [Fact]
    public void RenderersAreListedOnlyWhileActiveAndEnabled()
    {
        var host = new HeadlessHost();
        var world = host.Engine.Rendering;
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var parent = new SceneObject("parent");
        var b = new SceneObject("b", parent.Transform).AddComponent<MeshRenderer>();
        host.RunFrames(1);
        Assert.Equal(new[] { a, b }, world.MeshRenderers);

        // The two switches are tested apart: a leaves through its own Enabled flag, while b stays
        // enabled and leaves because its parent object is inactive.
        a.Enabled = false;
        Assert.Equal(new[] { b }, world.MeshRenderers);
        parent.SetActive(false);
        Assert.Empty(world.MeshRenderers);

        // Here a returns before b, so the expected order a, b is also the order in which they
        // rejoin the list.
        a.Enabled = true;
        parent.SetActive(true);
        Assert.Equal(new[] { a, b }, world.MeshRenderers);

        // Unlike the toggles above, destruction is followed by a frame before the list is read.
        EngineObject.Destroy(a.SceneObject);
        host.RunFrames(1);
        Assert.Equal(new[] { b }, world.MeshRenderers);
    }

    [Fact]
    public void EveryKindOfRenderComponentJoinsItsList()
    {
        var host = new HeadlessHost();
        var world = host.Engine.Rendering;
        // One object carries all five components, so a single SetActive(false) below has to empty
        // all five places.
        var obj = new SceneObject("all");
        var sprite = obj.AddComponent<SpriteRenderer>();
        var label = obj.AddComponent<TextLabel3D>();
        var particles = obj.AddComponent<ParticleSystemData>();
        var light = obj.AddComponent<Light>();
        var camera = obj.AddComponent<Camera>();
        Assert.Equal(new[] { sprite }, world.Sprites);
        Assert.Equal(new[] { label }, world.Labels);
        Assert.Equal(new[] { particles }, world.ParticleSystems);
        Assert.Same(light, world.MainLight);
        Assert.Equal(new[] { camera }, world.Cameras);

        obj.SetActive(false);
        Assert.Empty(world.Sprites);
        Assert.Empty(world.Labels);
        Assert.Empty(world.ParticleSystems);
        Assert.Null(world.MainLight);
        Assert.Empty(world.Cameras);
    }

    [Fact]
    public void EachEngineHasItsOwnWorldAndSettings()
    {
        var first = new HeadlessHost();
        // Only the first engine exists at this point, so the lamp and the red ambient light belong
        // to it.
        new SceneObject("lamp").AddComponent<Light>();
        RenderSettings.Current.AmbientLight = Color.Red;

        var second = new HeadlessHost();
        // The static accessors now read the second engine. The first one's lamp and colour must be
        // reached through its own host to show that they survived.
        Assert.Empty(RenderWorld.Current.Lights);
        Assert.NotEqual(Color.Red, RenderSettings.Current.AmbientLight);

        Assert.Single(first.Engine.Rendering.Lights);
        Assert.Equal(Color.Red, first.Engine.Rendering.Settings.AmbientLight);
        Assert.Same(second.Engine.Rendering, RenderWorld.Current);
    }

    [Fact]
    public void MainCameraIsTheFirstTaggedOneAndTheActiveCameraFallsBackToAnyCamera()
    {
        var host = new HeadlessHost();
        var world = host.Engine.Rendering;
        Assert.Null(Camera.Main);
        Assert.Null(world.ActiveCamera);

        var plain = new SceneObject("plain").AddComponent<Camera>();
        Assert.Null(Camera.Main);
        Assert.Same(plain, world.ActiveCamera);

        // The untagged camera is older than both tagged ones, so the checks show that the tag
        // outranks age, and that age decides between two tagged cameras.
        var tagged = new SceneObject("main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var second = new SceneObject("main2") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(tagged, Camera.Main);
        Assert.Same(tagged, world.ActiveCamera);

        // A disabled camera drops out of the search, and the next tagged one takes over without a
        // frame.
        tagged.Enabled = false;
        Assert.Same(second, Camera.Main);
    }

    [Fact]
    public void ClonedRendererHasItsOwnMaterialWithItsNameAndNamedTextures()
    {
        var host = new HeadlessHost();
        var original = new SceneObject("box").AddComponent<MeshRenderer>();
        Material mine = original.Material!;
        mine.Name = "Floor";
        mine.Color = Color.Blue;
        mine.TextureName = "wood";
        mine.SetTexture("_BASE_COLOR_MAP", "wood_base");

        var copy = EngineObject.Instantiate(original.SceneObject).GetComponent<MeshRenderer>()!;
        Material theirs = copy.Material!;
        Assert.NotSame(mine, theirs);
        // The name set through TextureName on the original is read through MainTexture on the
        // copy, so both properties must give the same value.
        Assert.Equal(("Floor", Color.Blue, "wood", "wood_base"), (theirs.Name, theirs.Color, theirs.MainTexture, theirs.GetTexture("_BASE_COLOR_MAP")));
        // Writing to the copy and then reading the original shows that neither the colour nor the
        // named texture table is shared.
        theirs.Color = Color.Green;
        theirs.SetTexture("_BASE_COLOR_MAP", "stone");
        theirs.MainTexture = "stone";
        Assert.Equal(Color.Blue, mine.Color);
        Assert.Equal(("wood", "wood_base"), (mine.TextureName, mine.GetTexture("_BASE_COLOR_MAP")));
        // Setting null clears a slot, which then reads like a name that was never set.
        theirs.SetTexture("_BASE_COLOR_MAP", null);
        Assert.Null(theirs.GetTexture("_BASE_COLOR_MAP"));
        Assert.Null(theirs.GetTexture("_DETAIL_MAP"));

        // An empty slot stays empty in a copy.
        original.Material = null;
        Assert.Null(EngineObject.Instantiate(original.SceneObject).GetComponent<MeshRenderer>()!.Material);
        // The three are the original, its first copy and the copy with the empty slot.
        Assert.Equal(3, host.Engine.Rendering.MeshRenderers.Count);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(500f, 179f)]
    public void CameraKeepsItsFieldOfViewUsable(float asked, float kept)
    {
        // No variable needs to hold the host: building it makes its engine the one the camera's
        // object joins.
        new HeadlessHost();
        var camera = new SceneObject("cam").AddComponent<Camera>();
        // Out-of-range angles are pulled to the nearest limit: 0 reads back as 1 and 500 as 179.
        camera.FieldOfView = asked;
        Assert.Equal(kept, camera.FieldOfView);
        // A zero aspect is not kept either; the property then reads 16:9.
        camera.Aspect = 0f;
        Assert.Equal(16f / 9f, camera.Aspect);
    }
}
