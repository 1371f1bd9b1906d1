/*
 * Records contact hooks as text, so tests can compare which calls came and in what order. Each
 * hook hands its kind and the other collider to Write, which reads name and tag at that moment and
 * appends a line to Journal. Count filters the same list by label, so logs that share one list
 * stay apart.
 */
using System.Collections.Generic;
using Engine.Objects;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Writes each contact call as "label:Kind:otherName:otherTag" into a shared journal.</summary>
public sealed class ContactLog : Behaviour
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "log";

    public int Count(string kind)
    {
        int n = 0;
        // The colon after the label keeps "A" from also counting lines of "AB".
        string mark = ":" + kind + ":";
        foreach (var line in Journal)
        {
            if (line.StartsWith(Label + mark, System.StringComparison.Ordinal))
            {
                n++;
            }
        }

        return n;
    }

    protected override void OnTriggerEnter(Collider other) => Write("TriggerEnter", other);

    protected override void OnTriggerStay(Collider other) => Write("TriggerStay", other);

    protected override void OnTriggerExit(Collider other) => Write("TriggerExit", other);

    protected override void OnCollisionEnter(Collision collision) => Write("CollisionEnter", collision.OtherCollider);

    protected override void OnCollisionExit(Collision collision) => Write("CollisionExit", collision.OtherCollider);

    private void Write(string kind, Collider other) => Journal.Add($"{Label}:{kind}:{other.Name}:{other.Tag}");
}
