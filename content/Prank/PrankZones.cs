/*
 * Assembles the start and the end of a prank delivery as scene objects and returns the chain
 * component of each with its references filled in. PickUp and Delivery share the ring and arrow
 * helpers; PickUp also takes its item from PrankItems. The burst and the broken vase are built in
 * advance but start inactive, ready for the chain components that hold them. No state is kept
 * between calls, so the two can be built in either order.
 */
using System.Numerics;
using Content.Characters;
using Engine.Mathx;
using Engine.Objects;
using Engine.Rendering;

namespace Content.Prank;

/// <summary>The prank rooms' zones: where the item lies and where it is thrown, with their markers and the target vase.</summary>
public static class PrankZones
{
    public const float PickRadius = 0.9f;
    public const float DeliverRadius = 1f;

    private static readonly Color PickColor = new(0.35f, 0.9f, 0.45f, 0.6f);
    private static readonly Color DeliverColor = new(0.95f, 0.35f, 0.3f, 0.6f);
    private static readonly Color ArrowColor = new(1f, 0.85f, 0.2f);

    public static ChainStart PickUp(Transform parent, PickType item, Vector3 at)
    {
        var zone = new SceneObject("pick-up zone " + item, parent);
        zone.Transform.Position = at;
        var chain = zone.AddComponent<ChainStart>();
        chain._pickType = item;
        chain.radius = PickRadius;
        // The ring gets the same radius as the chain, so the marker on the floor matches the
        // zone's reach.
        chain.point = Ring(zone.Transform, PickRadius, PickColor);
        var lying = PrankItems.Build(item, zone.Transform, "item");
        // The item's origin is at its bottom, so doubling the scale grows it upwards and it stays
        // on the floor: the ball becomes 0.52 wide.
        lying.Transform.LocalScale = new Vector3(2f);
        chain.pickObj = lying;
        chain.arrow = Arrow(zone.Transform);

        var ef = new SceneObject("ef", zone.Transform);
        ef.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var burst = ef.AddComponent<ParticleSystemData>();
        burst.StartColor = ArrowColor;
        burst.StartSize = 0.12f;
        burst.BurstCount = 25;
        burst.StartSpeed = 2f;
        burst.Lifetime = 0.8f;
        burst.PlayOnEnable = true;
        // Together with PlayOnEnable this holds the burst back until the object is activated.
        ef.SetActive(false);
        chain.ef = ef;
        return chain;
    }

    /// <summary>The delivery zone at <paramref name="at"/>; the vase stands on a small table at <paramref name="table"/>.</summary>
    public static ChainEnd Delivery(Transform parent, Vector3 at, Vector3 table)
    {
        var zone = new SceneObject("delivery zone", parent);
        zone.Transform.Position = at;
        var chain = zone.AddComponent<ChainEnd>();
        chain.radius = DeliverRadius;
        chain.point = Ring(zone.Transform, DeliverRadius, DeliverColor);
        chain.arrow = Arrow(zone.Transform);

        const float tableTop = 0.8f;
        var stand = new SceneObject("vase table", parent);
        // The table hangs on the room, not on the zone, so it has its own place and hiding the
        // zone leaves it visible.
        stand.Transform.Position = table;
        // Centred at 0.77 and 0.06 thick, the board has its upper face at exactly tableTop, where
        // the vase stands.
        CharacterBuilder.Part(stand.Transform, "top", PrimitiveShape.Box, new Vector3(0f, tableTop - 0.03f, 0f), new Vector3(0.7f, 0.06f, 0.7f), new Color(0.55f, 0.33f, 0.16f));
        CharacterBuilder.Part(stand.Transform, "leg", PrimitiveShape.Box, new Vector3(0f, tableTop * 0.5f, 0f), new Vector3(0.12f, tableTop, 0.12f), new Color(0.45f, 0.27f, 0.12f));

        var vase = new SceneObject("vase", stand.Transform);
        vase.Transform.LocalPosition = new Vector3(0f, tableTop, 0f);
        var blue = new Color(0.3f, 0.5f, 0.9f);
        CharacterBuilder.Part(vase.Transform, "belly", PrimitiveShape.Sphere, new Vector3(0f, 0.18f, 0f), new Vector3(0.32f, 0.36f, 0.32f), blue);
        CharacterBuilder.Part(vase.Transform, "neck", PrimitiveShape.Cylinder, new Vector3(0f, 0.4f, 0f), new Vector3(0.14f, 0.08f, 0.14f), blue);
        chain.vase = vase;

        var broken = new SceneObject("vase broken", stand.Transform);
        broken.Transform.LocalPosition = new Vector3(0f, tableTop, 0f);
        for (int i = 0; i < 6; i++)
        {
            // Six shards at 60 degree steps close the circle. Turning the offset about the
            // vertical axis keeps its height of 0.03 and its distance of 0.2; the extra 20 and 15
            // degrees make the pieces lie askew.
            float a = i * 60f;
            var offset = Vector3.Transform(new Vector3(0.2f, 0.03f, 0f), MathX.Euler(0f, a, 0f));
            CharacterBuilder.Part(broken.Transform, "shard " + i, PrimitiveShape.Box, offset, new Vector3(0.1f, 0.04f, 0.07f), blue, new Vector3(0f, a + 20f, 15f));
        }

        // Shares its position with the whole vase, so the two must not show together; this one
        // waits hidden.
        broken.SetActive(false);
        chain.vaseMulti = broken;

        var end = new SceneObject("pointEnd", stand.Transform);
        // Puts the point 0.2 above the table top, inside the vase's belly, which reaches from 0 to
        // 0.36.
        end.Transform.LocalPosition = new Vector3(0f, tableTop + 0.2f, 0f);
        chain.pointEnd = end.Transform;
        return chain;
    }

    // The zone's floor marker; its object is hidden once the zone has fired.
    private static Transform Ring(Transform zone, float radius, Color color)
    {
        // The shape is sized by its width, hence twice the radius: 0.9 gives a disc 1.8 across.
        // The 0.02 lift keeps it from sinking into the floor.
        var ring = CharacterBuilder.Part(zone, "point", PrimitiveShape.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(radius * 2f, 0.01f, radius * 2f), color);
        return ring.Transform;
    }

    private static SceneObject Arrow(Transform zone)
    {
        var arrow = new SceneObject("arrow", zone);
        arrow.Transform.LocalPosition = new Vector3(0f, 2.4f, 0f);
        CharacterBuilder.Part(arrow.Transform, "shaft", PrimitiveShape.Box, new Vector3(0f, 0.3f, 0f), new Vector3(0.12f, 0.5f, 0.12f), ArrowColor);
        // A box turned 45 degrees stands on its edge and forms the downward point. Its half
        // diagonal is about 0.21, so the tip hangs some 2.19 above the zone's origin.
        CharacterBuilder.Part(arrow.Transform, "head", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.3f, 0.3f, 0.3f), ArrowColor, new Vector3(0f, 0f, 45f));
        return arrow;
    }
}
