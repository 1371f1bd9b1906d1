/*
 * Checks which contact hooks the physics step calls, on which behaviours and in what order. Each
 * test builds objects with the fixture's builders, attaches logs that write into the one shared
 * Journal, changes positions or components, and then runs frames, since a change shows up in the
 * Journal only once a step has run. One frame is one physics step, so frame counts translate
 * directly into expected stay lines. Two small behaviours at the end act from inside a hook, one
 * changing later pairs and one throwing.
 */
using System.Linq;
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Tweens;
using Xunit;

namespace Engine.Tests.Physics;

[Collection(EngineCollection.Name)]
public sealed class ContactTests : PhysicsFixture
{
    // Each side: trigger or solid, and its body: none, kinematic or dynamic.
    [Theory]
    [InlineData(true, "none", false, "dynamic", "TriggerEnter")]
    [InlineData(true, "none", false, "kinematic", "TriggerEnter")]
    [InlineData(true, "kinematic", true, "kinematic", "TriggerEnter")]
    [InlineData(true, "dynamic", false, "none", "TriggerEnter")]
    [InlineData(true, "none", true, "kinematic", "TriggerEnter")]
    [InlineData(true, "none", true, "none", null)]
    [InlineData(true, "none", false, "none", null)]
    [InlineData(false, "none", false, "dynamic", "CollisionEnter")]
    [InlineData(false, "kinematic", false, "dynamic", "CollisionEnter")]
    [InlineData(false, "dynamic", false, "dynamic", "CollisionEnter")]
    [InlineData(false, "kinematic", false, "kinematic", null)]
    [InlineData(false, "none", false, "kinematic", null)]
    public void PairKindsReportTheContactToBothSides(bool triggerA, string bodyA, bool triggerB, string bodyB, string? expected)
    {
        var a = Ball("a", Vector3.Zero, triggerA, bodyA);
        var b = Ball("b", new Vector3(5, 0, 0), triggerB, bodyB);
        Log(a, "A");
        Log(b, "B");
        Frames(2);
        Assert.Empty(Journal);

        // Both balls have radius 0.5, so centres 0.6 apart overlap by 0.4; the earlier distance of
        // 5 proved that nothing is reported without touching.
        b.Transform.Position = new Vector3(0.6f, 0, 0);
        Frames(3);

        if (expected is null)
        {
            Assert.Empty(Journal);
            return;
        }

        // Both sides hear the contact within the same step, the first-built object before the
        // second, and each line names the other side.
        Assert.Equal($"A:{expected}:b:Untagged", Journal[0]);
        Assert.Equal($"B:{expected}:a:Untagged", Journal[1]);
        // Stay lines may follow in the later frames, so only lines with "Enter" count: one per
        // side makes two, halved to one contact.
        Assert.Equal(1, Journal.Count(l => l.Contains("Enter")) / 2);
    }

    [Fact]
    public void TriggerStaysEveryStepAndExitsOnceOnLeaving()
    {
        StaticBox("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var body = Ball("body", new Vector3(5, 0, 0), false, "kinematic");
        Log(body, "B");
        body.Transform.Position = Vector3.Zero;
        Frames(5);
        body.Transform.Position = new Vector3(5, 0, 0);
        Frames(3);

        // Five frames inside give one enter and four stays. The first frame outside gives the exit
        // in place of a stay, and the two after it add nothing. Splitting at the colon leaves the
        // kind at index 1.
        Assert.Equal(
            new[] { "TriggerEnter", "TriggerStay", "TriggerStay", "TriggerStay", "TriggerStay", "TriggerExit" },
            Journal.Select(l => l.Split(':')[1]));
    }

    // Contacts skip objects none of whose behaviours take the call; one that starts or stops
    // taking it while the contact lasts is heard (or no longer heard) from the next step on.
    [Fact]
    public void AListenerAddedOrRemovedDuringAStayHearsExactlyTheStepsItWasThere()
    {
        StaticBox("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var body = Ball("body", new Vector3(5, 0, 0), false, "kinematic");
        body.Transform.Position = Vector3.Zero;
        Frames(3);
        Assert.Empty(Journal);

        // The body is already inside, so this log has missed the enter and can hear only stays.
        var log = Log(body, "B");
        Frames(3);
        int heard = log.Count("TriggerStay");
        // Two or three stays in three frames both pass, which leaves open whether the first step
        // after the add already counts.
        Assert.True(heard >= 2, $"{heard} stays heard");

        EngineObject.DestroyImmediate(log);
        Frames(3);
        // The destroyed log's lines remain in the shared Journal, so an unchanged total means that
        // no further stay was delivered.
        Assert.Equal(heard, Journal.Count(l => l.Contains("TriggerStay")));

        Log(body, "C");
        body.Transform.Position = new Vector3(5, 0, 0);
        Frames(3);
        // "C" heard neither the enter nor a stay, yet it gets the exit: delivery depends on who
        // listens now, not on who heard the start.
        Assert.Equal("C:TriggerExit:zone:Untagged", Journal[^1]);
    }

    [Fact]
    public void CollisionEndsWhenTheDynamicBodyIsMovedAway()
    {
        StaticBox("wall", Vector3.Zero, new Vector3(1, 4, 4));
        // The wall's face is at x 0.5 and the ball's radius is 0.5, so at x 1 they just touch,
        // without overlap.
        var body = Ball("body", new Vector3(1f, 0, 0), false, "dynamic");
        var log = Log(body, "B");
        Frames(3);
        Assert.Equal(1, log.Count("CollisionEnter"));

        body.Transform.Position = new Vector3(3, 0, 0);
        Frames(3);
        // The whole Journal can be compared because ContactLog has no hook for collision stays.
        Assert.Equal(new[] { "B:CollisionEnter:wall:Untagged", "B:CollisionExit:wall:Untagged" }, Journal);
    }

    /// <summary>
    /// The ways a collider can leave the world during a contact. The first two can be undone, so
    /// only they go on to the re-entry check.
    /// </summary>
    public enum Drop
    {
        DisableCollider,
        DeactivateObject,
        DestroyObject,
    }

    [Theory]
    [InlineData(Drop.DisableCollider)]
    [InlineData(Drop.DeactivateObject)]
    [InlineData(Drop.DestroyObject)]
    public void ADroppedColliderEndsItsContactsWithoutExitCalls(Drop how)
    {
        var zone = StaticBox("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        Log(zone, "Z");
        var body = Ball("body", Vector3.Zero, false, "kinematic");
        Log(body, "B");
        Frames(2);
        // One enter line for each of the two logs.
        Assert.Equal(2, Journal.Count(l => l.Contains("Enter")));
        Journal.Clear();

        switch (how)
        {
            case Drop.DisableCollider:
                body.GetComponent<SphereCollider>()!.Enabled = false;
                break;
            case Drop.DeactivateObject:
                body.SetActive(false);
                break;
            default:
                EngineObject.Destroy(body);
                break;
        }

        // A deferred destroy still lets this frame's step see the contact.
        Frames(5);
        // Only exits are ruled out, because the step that still sees a deferred destroy may add
        // stay lines.
        Assert.DoesNotContain(Journal, l => l.Contains("Exit"));
        // The engine must have dropped the pair itself, not merely kept quiet about it.
        Assert.Equal(0, Engine.Physics.ContactCount);
        Journal.Clear();
        if (how == Drop.DestroyObject)
        {
            return;
        }

        // Back in the world, it is a new contact.
        body.GetComponent<SphereCollider>()!.Enabled = true;
        // Enabling the collider and activating the object undoes either case; the one that was not
        // used just sets the value it already has.
        body.SetActive(true);
        Frames(1);
        Assert.Equal(new[] { "Z:TriggerEnter:body:Untagged", "B:TriggerEnter:zone:Untagged" }, Journal);
    }

    [Fact]
    public void TurningATouchingTriggerSolidEndsTheTriggerContactAndBeginsACollision()
    {
        var zone = StaticBox("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        // The ball reaches down to x 0.9 and the zone's face is at x 1, an overlap of 0.1 that a
        // trigger leaves alone.
        var body = Ball("body", new Vector3(1.4f, 0, 0), false, "dynamic");
        var log = Log(body, "B");
        Frames(2);
        // The pair stays in touch but changes kind, so the old contact has to be closed before the
        // new one opens.
        zone.GetComponent<BoxCollider>()!.IsTrigger = false;
        Frames(2);

        Assert.Equal(new[] { "B:TriggerEnter:zone:Untagged", "B:TriggerStay:zone:Untagged", "B:TriggerExit:zone:Untagged", "B:CollisionEnter:zone:Untagged" }, Journal);
        // Once solid, the box pushes the ball out to its face plus the radius: 1 + 0.5. The ball
        // floats without gravity, so nothing else moves it.
        Assert.Equal(1.5f, body.Transform.Position.X, 3);
    }

    [Fact]
    public void CollidersOfOneBodyNeverTouchEachOtherAndAChildColliderMovesItsBody()
    {
        StaticBox("floor", new Vector3(0, -0.1f, 0), new Vector3(10, 0.2f, 10));
        var root = new SceneObject("root");
        root.Transform.Position = new Vector3(0, 2, 0);
        root.AddComponent<SphereCollider>();
        var foot = new SceneObject("foot", root.Transform);
        foot.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        // The foot reaches 0.5 + 0.25 = 0.75 below the root. It overlaps the root's own sphere, so
        // a contact between the two would show in the Journal.
        foot.AddComponent<SphereCollider>().Radius = 0.25f;
        root.AddComponent<Rigidbody>();
        var log = Log(root, "R");
        // Two seconds, to fall from y 2 to 0.75 and settle there.
        Frames(100);

        // The foot lands first and holds the root up; root and foot overlap no one else.
        Assert.Equal(0.75f, root.Transform.Position.Y, 2);
        // The foot makes the contact, but the log sits on the root, which hears it as the owner of
        // the body.
        Assert.Equal(new[] { "R:CollisionEnter:floor:Untagged" }, Journal);
        Assert.Equal(1, log.Count("CollisionEnter"));
    }

    [Fact]
    public void AColliderDisabledAndEnabledAgainBetweenStepsEntersAnew()
    {
        StaticBox("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var body = Ball("body", Vector3.Zero, false, "kinematic");
        var log = Log(body, "B");
        Frames(2);
        var sphere = body.GetComponent<SphereCollider>()!;
        // No step runs between the two assignments, so the contact has to be dropped by the change
        // itself and not by a step that finds the collider off.
        sphere.Enabled = false;
        sphere.Enabled = true;
        Frames(1);

        // One enter from the first two frames and one after the toggle, with no exit between them.
        Assert.Equal(2, log.Count("TriggerEnter"));
        Assert.Equal(0, log.Count("TriggerExit"));
    }

    [Fact]
    public void PairsAreDeliveredOneAfterAnotherWithTagsReadAtDelivery()
    {
        var zone = StaticBox("zone", Vector3.Zero, new Vector3(4, 2, 2), trigger: true);
        var first = Ball("first", new Vector3(9, 0, 0), false, "kinematic");
        // The different heights keep the waiting balls from touching each other.
        var second = Ball("second", new Vector3(9, 3, 0), false, "kinematic");
        var third = Ball("third", new Vector3(9, 6, 0), false, "kinematic");
        first.Tag = second.Tag = third.Tag = "Player";
        // Added before the log on the same object, so its changes are made while the first pair is
        // being delivered.
        var catcher = zone.AddComponent<Catcher>();
        catcher.Untag = second;
        catcher.Drop = third.GetComponent<SphereCollider>();
        Log(zone, "Z");
        Log(third, "T");

        // All three enter in the same step; the catch on the first pair changes the later ones.
        first.Transform.Position = new Vector3(-1, 0, 0);
        second.Transform.Position = new Vector3(0, 0, 0);
        third.Transform.Position = new Vector3(1, 0, 0);
        Frames(1);

        // The second line shows the tag as it was at delivery, not at detection. The third pair is
        // missing for both "Z" and "T", because its collider was disabled before its turn came.
        Assert.Equal(new[] { "Z:TriggerEnter:first:Player", "Z:TriggerEnter:second:Untagged" }, Journal);

        // A tag changed while inside is what the exit sees.
        Journal.Clear();
        first.Tag = "Enemy";
        first.Transform.Position = new Vector3(9, 0, 0);
        Frames(1);
        // The second ball is still inside and may add a stay line, so the exit is searched for
        // instead of comparing the whole Journal.
        Assert.Contains("Z:TriggerExit:first:Enemy", Journal);
    }

    [Fact]
    public void ContactsReachEveryLiveBehaviourOfTheColliderObjectAndOfTheBodyObject()
    {
        var root = new SceneObject("root");
        // The body is on the root and the collider on the child, so one contact concerns two
        // objects.
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var child = new SceneObject("child", root.Transform);
        child.AddComponent<SphereCollider>();
        Log(root, "Root");
        Log(child, "Child");
        // A disabled behaviour must hear nothing; an "Off" line would break the comparisons below.
        Log(root, "Off").Enabled = false;
        root.Transform.Position = new Vector3(5, 0, 0);
        var zone = StaticBox("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        Frames(1);

        root.Transform.Position = Vector3.Zero;
        Frames(1);
        // The collider's object is called before the body's object.
        Assert.Equal(
            new[] { "Child:TriggerEnter:zone:Untagged", "Root:TriggerEnter:zone:Untagged" },
            Journal.Where(l => !l.StartsWith("Z", System.StringComparison.Ordinal)));

        // A component added while inside hears the rest of the contact.
        Journal.Clear();
        Log(root, "Late");
        root.Transform.Position = new Vector3(5, 0, 0);
        Frames(1);
        Assert.Equal(new[] { "Child:TriggerExit:zone:Untagged", "Root:TriggerExit:zone:Untagged", "Late:TriggerExit:zone:Untagged" }, Journal);
        Assert.NotNull(zone);
    }

    [Fact]
    public void AThrowingContactHookIsLoggedAndTheNextBehavioursStillHearIt()
    {
        StaticBox("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var body = Ball("body", new Vector3(5, 0, 0), false, "kinematic");
        // Added before the log, so the exception comes first and the log shows whether delivery
        // went on after it.
        body.AddComponent<Thrower>();
        var log = Log(body, "B");
        body.Transform.Position = Vector3.Zero;
        Frames(1);

        Assert.Equal(1, log.Count("TriggerEnter"));
        Assert.True(Engine.Log.Contains(global::Engine.Diagnostics.LogLevel.Exception, "contact hook failed"));
    }

    [Fact]
    public void ATriggerMovedByATweenMeetsARestingBodyAndLeavesIt()
    {
        var zone = StaticBox("lava", new Vector3(0, -5, 0), new Vector3(4, 1, 4), trigger: true);
        var body = Ball("body", Vector3.Zero, false, "kinematic");
        var log = Log(body, "B");
        // The zone rises 0.1 per frame. Half its height plus the ball's radius is 1, so they touch
        // from y -1, near frame 40, to y 1, near frame 60.
        Engine.Tweens.MoveLocal(zone.Transform, new Vector3(0, 5, 0), 2f).SetEase(Ease.Linear);
        Frames(60);
        Assert.Equal(1, log.Count("TriggerEnter"));
        Assert.Equal(0, log.Count("TriggerExit"));
        Frames(60);
        Assert.Equal(1, log.Count("TriggerExit"));
    }

    [Fact]
    public void NoContactsAreEvaluatedWhileTimeStandsStill()
    {
        StaticBox("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var body = Ball("body", new Vector3(5, 0, 0), false, "kinematic");
        var log = Log(body, "B");
        Engine.TimeState.TimeScale = 0f;
        body.Transform.Position = Vector3.Zero;
        // The move is made at once, but with a time scale of 0 no step looks at it.
        Frames(10);
        Assert.Empty(Journal);

        Engine.TimeState.TimeScale = 1f;
        Frames(1);
        // The first step after time resumes finds the overlap and reports it once, however many
        // frames stood still.
        Assert.Equal(1, log.Count("TriggerEnter"));
    }

    /// <summary>
    /// Changes two other objects during the enter of "first". Both properties must be set before
    /// that frame, as the hook uses them without a null check.
    /// </summary>
    private sealed class Catcher : Behaviour
    {
        public SceneObject? Untag { get; set; }

        public Collider? Drop { get; set; }

        protected override void OnTriggerEnter(Collider other)
        {
            if (other.Name == "first")
            {
                Untag!.Tag = "Untagged";
                Drop!.Enabled = false;
            }
        }
    }

    private sealed class Thrower : Behaviour
    {
        /// <summary>
        /// The test looks up this message in the engine log.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) => throw new System.InvalidOperationException("contact hook failed");
    }
}
