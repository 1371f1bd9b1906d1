/*
 * Checks what EngineObject.Instantiate copies, rebinds and wakes. The tests build a small tree
 * with a Linker on it, clone it, and compare the clone's references, counters and active state
 * with the source. Linker carries the kinds of field under test, namely a transform, a list, a
 * nested object and a delegate, and its counters show which instance a hook or call reached.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Objects;
using Xunit;

namespace Engine.Tests.Objects;

[Collection(EngineCollection.Name)]
public sealed class CloneTests
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public void ATemplateNeverWakesAndItsCloneWakesDuringInstantiateWithReferencesPointingInsideTheClone()
    {
        var engine = _host.Engine;
        // The factory builds an ordinary tree, yet what Load returns is an inactive asset whose
        // Linker has not woken.
        engine.Templates.Register("hero", () =>
        {
            var root = new SceneObject("hero");
            var hand = new SceneObject("hand", root.Transform);
            hand.Transform.LocalPosition = new Vector3(0, 1, 0);
            var link = root.AddComponent<Linker>();
            link.Hand = hand.Transform;
            // One entry points to a child and one to the root, so the remapping is checked for
            // both, and inside a list.
            link.Points = new List<Transform> { hand.Transform, root.Transform };
            link.Data = new Payload { Where = hand.Transform, Values = new List<int> { 1, 2 } };
            link.Outside = null;
            return root;
        });

        var template = Resources.Load("hero")!;
        Assert.True(template.IsAsset);
        Assert.False(template.ActiveInHierarchy);
        Assert.Equal(0, template.GetComponent<Linker>()!.Wakes);

        var clone = EngineObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var link = clone.GetComponent<Linker>()!;
        // The template's count of 0 is copied and the clone's own wake adds 1, all before
        // Instantiate returns.
        Assert.Equal(1, link.Wakes);
        Assert.NotSame(template.GetComponent<Linker>(), link);
        Assert.Same(clone.Transform.GetChild(0), link.Hand);
        Assert.Same(clone.Transform, link.Points[1]);
        Assert.Same(clone.Transform.GetChild(0), link.Data.Where);
        // The list inside the payload must be a copy too: adding a third value to the clone leaves
        // the template with two.
        link.Data.Values.Add(3);
        Assert.Equal(2, template.GetComponent<Linker>()!.Data.Values.Count);
        // The root is placed at (5, 0, 0) and the hand keeps its local offset (0, 1, 0), which
        // gives (5, 1, 0).
        Assert.Equal(new Vector3(5, 1, 0), link.Hand!.Position);
        Assert.NotEqual(template.InstanceId, clone.InstanceId);
    }

    [Fact]
    public void ACloneOfAnInactiveObjectStaysInactiveAndWakesOnFirstActivation()
    {
        var source = new SceneObject("source");
        var l = source.AddComponent<Linker>();
        source.SetActive(false);
        // The source woke when the component was added to the active object, so the clone starts
        // from a copied count of 1. Its own first wake then makes it 2.
        Assert.Equal(1, l.Wakes);

        var clone = EngineObject.Instantiate(source);
        var cl = clone.GetComponent<Linker>()!;
        Assert.False(clone.ActiveSelf);
        Assert.Equal(1, cl.Wakes); // the field was copied; the clone itself has not woken
        clone.SetActive(true);
        Assert.Equal(2, cl.Wakes);
    }

    [Fact]
    public void DelegatesBoundToAComponentOfTheTreeAreReboundToTheClone()
    {
        var source = new SceneObject("button");
        var l = source.AddComponent<Linker>();
        // The delegate's target is the source component. Copied unchanged, the clone's handler
        // would raise l.Calls instead of cl.Calls.
        l.Handler = l.Count;
        var clone = EngineObject.Instantiate(source);
        var cl = clone.GetComponent<Linker>()!;
        cl.Handler!();
        Assert.Equal(1, cl.Calls);
        Assert.Equal(0, l.Calls);
    }

    [Fact]
    public void InstantiateOfAComponentReturnsTheMatchingComponentOfTheClone()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child", root.Transform);
        // The component sits on the second child, so the result must be the copy of that object
        // and not of the root or its first child.
        var second = new SceneObject("second", root.Transform);
        var target = second.AddComponent<Linker>();
        var copy = EngineObject.Instantiate(target, Vector3.Zero, Quaternion.Identity);
        Assert.Equal("second", copy.SceneObject.Name);
        Assert.NotSame(target, copy);
        Assert.Null(copy.Transform.Parent); // only the component's own object (and its children) is copied
        // The source tree still has its two children: the copy was not added as a sibling.
        Assert.Equal(2, root.Transform.ChildCount);
    }

    [Serializable]
    public sealed class Payload
    {
        public Transform? Where;
        public List<int> Values = new();
    }

    public sealed class Linker : Behaviour
    {
        public Transform? Hand;
        public List<Transform> Points = new();
        public Payload Data = new();
        public SceneObject? Outside;
        public Action? Handler;
        /// <summary>
        /// A plain public field, so cloning carries its value over. Tests have to count from the
        /// source's value, not from zero.
        /// </summary>
        public int Wakes;
        public int Calls;

        public void Count() => Calls++;

        protected override void OnWake() => Wakes++;
    }
}
