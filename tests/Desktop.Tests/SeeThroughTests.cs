using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// Which meshes fade for a camera and the point it follows: scenery across the thin sight lines,
/// every other body as a whole when it stands in front of the followed one or fills the near view,
/// never the followed body.
/// </summary>
[Collection(EngineCollection.Name)]
public class SeeThroughTests
{
    // The camera at eye height looks along +z at the baby's head, four metres on.
    private static readonly Vector3 Eye = new(0f, 1.5f, 0f);

    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;
    private readonly Transform _baby;
    private readonly Transform _head;
    private readonly Dictionary<string, MeshRenderer> _meshes = new();

    public SeeThroughTests()
    {
        var cam = new SceneObject("camera");
        cam.Transform.Position = Eye;
        _camera = cam.AddComponent<Camera>();
        _baby = Body("baby", new Vector3(0f, 0f, 4f));
        Part(_baby, "baby body", new Vector3(0f, 0.4f, 0f), new Vector3(0.6f, 0.8f, 0.6f));
        _head = new SceneObject("head", _baby).Transform;
        _head.LocalPosition = new Vector3(0f, 0.85f, 0f);
        cam.Transform.LookAt(_head.Position);
    }

    private ViewFocus Focus => new(_head.Position, _camera, _baby);

    private Transform Body(string name, Vector3 feet, Transform? parent = null)
    {
        var root = new SceneObject(name, parent);
        root.Transform.Position = feet;
        root.AddComponent<Rigidbody>().IsKinematic = true;
        return root.Transform;
    }

    // A grown-up: a torso, a head, and an arm held out to the side, away from every sight line.
    private Transform Hunter(string name, Vector3 feet, Transform? parent = null)
    {
        Transform root = Body(name, feet, parent);
        Part(root, name + " torso", new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.8f, 0.3f));
        Part(root, name + " head", new Vector3(0f, 1.65f, 0f), new Vector3(0.35f, 0.35f, 0.35f));
        Part(root, name + " arm", new Vector3(0.9f, 1.2f, 0f), new Vector3(0.15f, 0.6f, 0.15f));
        return root;
    }

    private void Part(Transform parent, string name, Vector3 at, Vector3 size)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = size;
        _meshes[name] = part.AddComponent<MeshRenderer>();
    }

    private void Scenery(string name, Vector3 center, Vector3 size) => Part(new SceneObject(name + " root").Transform, name, center, size);

    private Dictionary<string, float> Fades(SeeThrough seeThrough)
    {
        _host.RunFrames(1);
        seeThrough.Update(_host.Engine.Rendering, _camera, Focus, 1f);
        var fades = new Dictionary<string, float>();
        foreach (var (name, mesh) in _meshes) fades[name] = seeThrough.FadeOf(mesh);
        return fades;
    }

    private static void AssertFaded(Dictionary<string, float> fades, params string[] faded)
    {
        var wrong = new List<string>();
        foreach (var (name, alpha) in fades)
        {
            float expected = Array.IndexOf(faded, name) >= 0 ? SeeThrough.Alpha : 1f;
            if (alpha != expected) wrong.Add($"{name}: {alpha} (expected {expected})");
        }

        Assert.True(wrong.Count == 0, string.Join("; ", wrong));
    }

    [Fact]
    public void BodiesInFrontOfTheFollowedOneFadeWholeAndScenerySeeThroughTheThinLinesOnly()
    {
        Hunter("in front", new Vector3(0.2f, 0f, 2f));
        // Near the lines only at their end, level with the baby: beside it, not in front of it.
        Hunter("beside", new Vector3(0.55f, 0f, 4.1f));
        Hunter("behind", new Vector3(0f, 0f, 6f));
        Hunter("off to the side", new Vector3(2.5f, 0f, 3f));
        // In view in the nearer half of the way, where it would fill a good part of the view; and as near, out of view.
        Hunter("by the camera", new Vector3(-1.1f, 0f, 0.8f));
        Hunter("out of view", new Vector3(-2f, 0f, 0.3f));
        // A wall across the view, one the view passes over, and a low step under the feet line only.
        Scenery("wall", new Vector3(0f, 1.25f, 1f), new Vector3(4f, 2.5f, 0.2f));
        Scenery("wall beyond", new Vector3(0f, 1.25f, 7f), new Vector3(4f, 2.5f, 0.2f));
        Scenery("step", new Vector3(0f, 0.1f, 3f), new Vector3(2f, 0.2f, 0.4f));

        AssertFaded(Fades(new SeeThrough()), "in front torso", "in front head", "in front arm", "by the camera torso", "by the camera head",
            "by the camera arm", "wall");
    }

    [Fact]
    public void ACaughtPlayerCarriedByAHunterInTheWayStaysSolidAndTheHunterFadesBackWhenItLeaves()
    {
        Transform hunter = Hunter("catcher", new Vector3(0f, 0f, 2.5f));
        _baby.SetParent(hunter, worldPositionStays: true);
        var seeThrough = new SeeThrough();
        AssertFaded(Fades(seeThrough), "catcher torso", "catcher head", "catcher arm");

        // Off the lines for a second, far longer than the fade takes: solid again, and forgotten.
        _baby.SetParent(null, worldPositionStays: true);
        hunter.Position = new Vector3(3f, 0f, 2.5f);
        AssertFaded(Fades(seeThrough));
        Assert.Equal(0, seeThrough.Count);
    }
}
