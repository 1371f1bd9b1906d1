/*
 * Assembles the visible body of each character from coloured primitives, on top of the shared
 * components that the CharacterBuilder constructor sets up. Every look takes the same path: create
 * a builder, add parts under the person object, call Limbs for legs and for arms so the rig gets
 * its four pivots, hand the changeable parts to the skin component, and return the root from
 * Finish. Heights are measured up from the feet at y 0, and the face looks along positive z. Each
 * call makes a new object tree around the controller passed in.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Mathx;
using Engine.Objects;
using Engine.Rendering;
using static Content.Characters.CharacterBuilder;

namespace Content.Characters;

/// <summary>
/// One look per character, from primitive shapes and colours, so each reads at a glance: the small
/// round baby, tall blue daddy, red momy with long hair, the boy's green cap, the girl's yellow
/// dress and pigtails, the purple blob, the striped rainbow, the orange ball, the blue cat with
/// ears and the teal fish with fins.
/// </summary>
internal static class CharacterLooks
{
    private static readonly Color BabyPink = new(1f, 0.78f, 0.74f);
    private static readonly Color Trousers = new(0.22f, 0.22f, 0.28f);

    /// <summary>
    /// Fills the ta, body and hairs members of the skin component instead of calling AddSkin, so
    /// this look adds no entry to the skins list.
    /// </summary>
    public static SceneObject Baby(AnimatorController c)
    {
        // Height and radius size more than the capsule: with height 0.7 the builder puts the head
        // point at 0.7 * 0.85 = 0.595, close to the head sphere at 0.6, the carry root at 0.7 and
        // the name label at 1.2. Changing the height therefore means moving the parts below by
        // hand, as their positions are absolute. The last argument is the jump speed, 4 here and 5
        // for the other looks.
        var b = new CharacterBuilder("charactor_baby", 0.7f, 0.22f, c, 4f);
        b.Part("torso", PrimitiveShape.Sphere, new Vector3(0f, 0.32f, 0f), new Vector3(0.42f, 0.4f, 0.38f), BabyPink);
        b.Part("head", PrimitiveShape.Sphere, new Vector3(0f, 0.6f, 0f), new Vector3(0.36f), BabyPink);
        b.Eyes(new Vector3(0f, 0.62f, 0.16f), 0.07f, 0.06f);
        b.Part("mouth", PrimitiveShape.Sphere, new Vector3(0f, 0.54f, 0.17f), new Vector3(0.06f, 0.025f, 0.03f), new Color(0.85f, 0.35f, 0.4f));
        b.Limbs(true, 0.22f, 0.42f, 0.2f, 0.09f, BabyPink);
        // The leg pivots sit exactly as high as the legs are long, so the capsules end at 0.16 -
        // 0.16 = 0, on the ground. Every look keeps these two numbers equal; changing one alone
        // leaves the feet floating or sunk.
        b.Limbs(false, 0.09f, 0.16f, 0.16f, 0.1f, BabyPink);

        // Ally babies wear a diaper of the game's patterns; the player's baby wears its blue romper.
        var diaper = b.Part("ta", PrimitiveShape.Sphere, new Vector3(0f, 0.2f, 0f), new Vector3(0.44f, 0.24f, 0.4f), Color.White);
        var romper = b.Part("body", PrimitiveShape.Sphere, new Vector3(0f, 0.3f, 0f), new Vector3(0.45f, 0.36f, 0.41f), new Color(0.45f, 0.7f, 1f));
        // Parented to the romper, so it shares the romper's visibility as an object and its scale:
        // the offset becomes -0.3 * 0.36 = -0.108, giving a height of 0.192, and the width becomes
        // 1.02 * 0.45 = 0.459, just wide enough to show around the romper.
        Part(romper.Transform, "diaper", PrimitiveShape.Sphere, new Vector3(0f, -0.3f, 0f), new Vector3(1.02f, 0.6f, 1.02f), Color.White);
        // The skin component takes the renderers here, not the scene objects; Part has just added
        // one to each object, so both lookups find it.
        b.SkinComponent.ta = diaper.GetComponent<MeshRenderer>();
        b.SkinComponent.body = romper.GetComponent<MeshRenderer>();

        var tuft = b.Part("hair_tuft", PrimitiveShape.Sphere, new Vector3(0f, 0.78f, 0f), new Vector3(0.1f, 0.12f, 0.1f), new Color(0.45f, 0.28f, 0.12f));
        var curls = b.Part("hair_curls", PrimitiveShape.Sphere, new Vector3(0f, 0.7f, -0.02f), new Vector3(0.37f, 0.2f, 0.36f), new Color(0.98f, 0.85f, 0.35f));
        var bow = b.Part("hair_bow", PrimitiveShape.Box, new Vector3(0.1f, 0.76f, 0f), new Vector3(0.14f, 0.07f, 0.05f), new Color(1f, 0.3f, 0.55f));
        // The hairs are listed in the order tuft, curls, bow, so an index into the list picks a
        // style; reordering these calls changes which style an index means.
        b.SkinComponent.hairs.Add(tuft);
        b.SkinComponent.hairs.Add(curls);
        b.SkinComponent.hairs.Add(bow);
        return b.Finish();
    }

    public static SceneObject Daddy(AnimatorController c)
    {
        var b = new CharacterBuilder("charactor_daddy", 1.8f, 0.3f, c, 5f);
        b.Limbs(false, 0.12f, 0.85f, 0.85f, 0.17f, Trousers);
        // Shirt and suit have the same position and size, so they fill the same space and are
        // alternatives, not layers. Resize or move both together, or the body changes shape with
        // the skin.
        var shirt = b.Part("shirt_blue", PrimitiveShape.Box, new Vector3(0f, 1.15f, 0f), new Vector3(0.52f, 0.62f, 0.3f), new Color(0.15f, 0.35f, 0.85f));
        var suit = b.Part("shirt_navy", PrimitiveShape.Box, new Vector3(0f, 1.15f, 0f), new Vector3(0.52f, 0.62f, 0.3f), new Color(0.1f, 0.15f, 0.45f));
        // The shirt is 0.3 deep, so its front face is at z 0.15; the tie is 0.02 thick and centred
        // at 0.16, which rests its back on that face and leaves it fully visible.
        var tie = b.Part("tie", PrimitiveShape.Box, new Vector3(0f, 1.2f, 0.16f), new Vector3(0.08f, 0.4f, 0.02f), new Color(0.85f, 0.15f, 0.15f));
        b.Limbs(true, 0.34f, 1.42f, 0.6f, 0.13f, new Color(0.15f, 0.35f, 0.85f));
        b.Part("head", PrimitiveShape.Sphere, new Vector3(0f, 1.62f, 0f), new Vector3(0.32f), Skin);
        b.Part("hair", PrimitiveShape.Box, new Vector3(0f, 1.77f, -0.02f), new Vector3(0.3f, 0.08f, 0.3f), new Color(0.25f, 0.15f, 0.08f));
        b.Eyes(new Vector3(0f, 1.65f, 0.15f), 0.07f, 0.05f);
        b.AddSkin(shirt);
        // A skin may hold several meshes: the tie goes with the suit and is absent from the first
        // skin. The order of the AddSkin calls sets the order of the skins list. Head, hair and
        // limbs are passed to neither call, so they are not part of any skin.
        b.AddSkin(suit, tie);
        return b.Finish();
    }

    public static SceneObject Momy(AnimatorController c)
    {
        var b = new CharacterBuilder("charactor_momy", 1.65f, 0.28f, c, 5f);
        b.Limbs(false, 0.1f, 0.7f, 0.7f, 0.13f, Skin);
        var dress = b.Part("dress_red", PrimitiveShape.Cylinder, new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.36f, 0.36f), new Color(0.9f, 0.15f, 0.2f));
        // Takes the same place and size as the red dress, as the other choice of skin.
        var wine = b.Part("dress_wine", PrimitiveShape.Cylinder, new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.36f, 0.36f), new Color(0.55f, 0.05f, 0.15f));
        // Slightly wider and deeper than the dresses, 0.52 by 0.38 against 0.5 by 0.36, so that it
        // stands out from the cloth instead of being buried in it.
        var belt = b.Part("belt", PrimitiveShape.Cylinder, new Vector3(0f, 1.02f, 0f), new Vector3(0.52f, 0.03f, 0.38f), Color.White);
        b.Limbs(true, 0.3f, 1.3f, 0.55f, 0.11f, new Color(0.9f, 0.15f, 0.2f));
        b.Part("head", PrimitiveShape.Sphere, new Vector3(0f, 1.48f, 0f), new Vector3(0.3f), Skin);
        b.Eyes(new Vector3(0f, 1.5f, 0.14f), 0.065f, 0.05f);
        var hair = new Color(0.35f, 0.18f, 0.08f);
        b.Part("hair_top", PrimitiveShape.Sphere, new Vector3(0f, 1.56f, -0.03f), new Vector3(0.33f, 0.22f, 0.33f), hair);
        // The y scale of a capsule is half its length, as in Limb, so 0.22 gives hair 0.44 long,
        // from 1.52 down to 1.08, set behind the head and back by the negative z.
        b.Part("hair_long", PrimitiveShape.Capsule, new Vector3(0f, 1.3f, -0.13f), new Vector3(0.3f, 0.22f, 0.1f), hair);
        b.AddSkin(dress);
        b.AddSkin(wine, belt);
        return b.Finish();
    }

    public static SceneObject Boy(AnimatorController c)
    {
        var b = new CharacterBuilder("charactor_boy", 1.3f, 0.25f, c, 5f);
        b.Limbs(false, 0.09f, 0.55f, 0.55f, 0.13f, new Color(0.3f, 0.3f, 0.55f));
        var green = new Color(0.15f, 0.65f, 0.2f);
        var tee = b.Part("tee_green", PrimitiveShape.Box, new Vector3(0f, 0.78f, 0f), new Vector3(0.4f, 0.46f, 0.24f), green);
        var lime = b.Part("tee_lime", PrimitiveShape.Box, new Vector3(0f, 0.78f, 0f), new Vector3(0.4f, 0.46f, 0.24f), new Color(0.6f, 0.9f, 0.2f));
        // Wider and deeper than the tee by 0.01, so it shows 0.005 proud on each side; at equal
        // size the faces would coincide and flicker.
        var stripe = b.Part("stripe", PrimitiveShape.Box, new Vector3(0f, 0.8f, 0f), new Vector3(0.41f, 0.08f, 0.25f), Color.White);
        b.Limbs(true, 0.26f, 0.98f, 0.42f, 0.1f, Skin);
        b.Part("head", PrimitiveShape.Sphere, new Vector3(0f, 1.15f, 0f), new Vector3(0.3f), Skin);
        b.Eyes(new Vector3(0f, 1.17f, 0.14f), 0.06f, 0.05f);
        b.Part("cap", PrimitiveShape.Sphere, new Vector3(0f, 1.25f, 0f), new Vector3(0.32f, 0.16f, 0.32f), green);
        b.Part("brim", PrimitiveShape.Box, new Vector3(0f, 1.24f, 0.17f), new Vector3(0.24f, 0.03f, 0.16f), green);
        b.AddSkin(tee);
        // The stripe belongs to the lime tee alone, so the two are listed as one skin.
        b.AddSkin(lime, stripe);
        return b.Finish();
    }

    public static SceneObject Girl(AnimatorController c)
    {
        var b = new CharacterBuilder("charactor_girl", 1.25f, 0.25f, c, 5f);
        b.Limbs(false, 0.08f, 0.5f, 0.5f, 0.11f, Skin);
        var dress = b.Part("dress_yellow", PrimitiveShape.Cylinder, new Vector3(0f, 0.72f, 0f), new Vector3(0.44f, 0.26f, 0.32f), new Color(1f, 0.85f, 0.1f));
        var amber = b.Part("dress_amber", PrimitiveShape.Cylinder, new Vector3(0f, 0.72f, 0f), new Vector3(0.44f, 0.26f, 0.32f), new Color(1f, 0.65f, 0.1f));
        // Placed to one side of the chest and in front of it, and listed below with the amber
        // dress only.
        var flower = b.Part("flower", PrimitiveShape.Sphere, new Vector3(0.1f, 0.85f, 0.17f), new Vector3(0.08f), new Color(1f, 0.4f, 0.7f));
        b.Limbs(true, 0.24f, 0.94f, 0.4f, 0.09f, Skin);
        b.Part("head", PrimitiveShape.Sphere, new Vector3(0f, 1.1f, 0f), new Vector3(0.3f), Skin);
        b.Eyes(new Vector3(0f, 1.12f, 0.14f), 0.06f, 0.05f);
        var hair = new Color(0.55f, 0.3f, 0.1f);
        b.Part("hair_top", PrimitiveShape.Sphere, new Vector3(0f, 1.18f, -0.03f), new Vector3(0.32f, 0.2f, 0.32f), hair);
        // The pigtails mirror each other in x at the height of the head's centre, 1.1; keep the
        // two lines in step when moving either.
        b.Part("pigtailL", PrimitiveShape.Sphere, new Vector3(-0.2f, 1.1f, -0.04f), new Vector3(0.12f, 0.18f, 0.12f), hair);
        b.Part("pigtailR", PrimitiveShape.Sphere, new Vector3(0.2f, 1.1f, -0.04f), new Vector3(0.12f, 0.18f, 0.12f), hair);
        b.AddSkin(dress);
        b.AddSkin(amber, flower);
        return b.Finish();
    }

    public static SceneObject Grima(AnimatorController c)
    {
        // The wide radius also sizes the box disguise: 0.45 * 2.6 = 1.17 across, or 0.585 to each
        // side, which still covers the arms at 0.47 plus half their 0.14 width, 0.54.
        var b = new CharacterBuilder("charactor_grima", 1.6f, 0.45f, c, 5f);
        var purple = new Color(0.5f, 0.2f, 0.75f);
        b.Limbs(false, 0.2f, 0.4f, 0.4f, 0.18f, purple);
        var blob = b.Part("blob_purple", PrimitiveShape.Sphere, new Vector3(0f, 0.95f, 0f), new Vector3(0.9f, 1.15f, 0.85f), purple);
        var violet = b.Part("blob_violet", PrimitiveShape.Sphere, new Vector3(0f, 0.95f, 0f), new Vector3(0.9f, 1.15f, 0.85f), new Color(0.65f, 0.35f, 0.9f));
        b.Limbs(true, 0.47f, 1.05f, 0.5f, 0.14f, purple);
        b.Part("mouth", PrimitiveShape.Box, new Vector3(0f, 0.95f, 0.41f), new Vector3(0.45f, 0.14f, 0.04f), new Color(0.2f, 0.02f, 0.1f));
        b.Part("eyeWhiteL", PrimitiveShape.Sphere, new Vector3(-0.15f, 1.25f, 0.36f), new Vector3(0.18f), Color.White);
        b.Part("eyeWhiteR", PrimitiveShape.Sphere, new Vector3(0.15f, 1.25f, 0.36f), new Vector3(0.18f), Color.White);
        // Eyes adds its spacing to either side of the given centre, so 0.15 lines the pupils up
        // with the whites above, and z 0.44 puts them 0.08 further forward so they are not hidden
        // inside.
        b.Eyes(new Vector3(0f, 1.25f, 0.44f), 0.15f, 0.07f);
        b.AddSkin(blob);
        b.AddSkin(violet);
        return b.Finish();
    }

    public static SceneObject Rainbow(AnimatorController c)
    {
        var b = new CharacterBuilder("charactor_rainbow", 1.7f, 0.35f, c, 5f);
        b.Limbs(false, 0.13f, 0.6f, 0.6f, 0.15f, new Color(0.3f, 0.3f, 0.9f));
        Color[] bands =
        {
            new(0.95f, 0.15f, 0.15f), new(1f, 0.55f, 0.1f), new(1f, 0.9f, 0.15f),
            new(0.2f, 0.8f, 0.3f), new(0.2f, 0.45f, 0.95f), new(0.6f, 0.25f, 0.85f),
        };
        // An object with no mesh of its own that groups the bands, so the whole striped body can
        // be listed as a single skin entry.
        var stripes = new SceneObject("stripes", b.Person.Transform);
        for (int i = 0; i < bands.Length; i++)
        {
            // Bands are stacked downwards from the first colour: the centres run 1.5, 1.35, 1.2
            // and so on to 1.5 - 5 * 0.15 = 0.75. The step is twice the y scale of 0.075, so
            // change both together, and adding a colour extends the body towards the legs.
            Part(stripes.Transform, "band" + i, PrimitiveShape.Cylinder, new Vector3(0f, 1.5f - i * 0.15f, 0f), new Vector3(0.6f, 0.075f, 0.5f), bands[i]);
        }

        // The arms reuse the top band's colour, so reordering the bands recolours them too.
        b.Limbs(true, 0.36f, 1.4f, 0.55f, 0.13f, bands[0]);
        b.Eyes(new Vector3(0f, 1.45f, 0.26f), 0.1f, 0.08f);
        b.AddSkin(stripes);
        return b.Finish();
    }

    public static SceneObject Orange(AnimatorController c)
    {
        var b = new CharacterBuilder("charactor_orange", 1f, 0.45f, c, 5f);
        var orange = new Color(1f, 0.55f, 0.05f);
        b.Limbs(false, 0.18f, 0.22f, 0.22f, 0.12f, new Color(0.35f, 0.2f, 0.05f));
        var fruit = b.Part("fruit", PrimitiveShape.Sphere, new Vector3(0f, 0.6f, 0f), new Vector3(0.85f), orange);
        // The last argument turns the leaf about z, tilting it on top of the fruit.
        b.Part("leaf", PrimitiveShape.Box, new Vector3(0.06f, 1.04f, 0f), new Vector3(0.2f, 0.04f, 0.1f), new Color(0.2f, 0.7f, 0.15f), new Vector3(0f, 0f, 25f));
        b.Limbs(true, 0.44f, 0.6f, 0.3f, 0.09f, new Color(0.35f, 0.2f, 0.05f));
        b.Eyes(new Vector3(0f, 0.7f, 0.4f), 0.12f, 0.09f);
        // The only skin of this look; the leaf is left out of it.
        b.AddSkin(fruit);
        return b.Finish();
    }

    public static SceneObject SmurfCat(AnimatorController c)
    {
        var b = new CharacterBuilder("charactor_smurf_cat", 1f, 0.3f, c, 5f);
        var blue = new Color(0.3f, 0.55f, 0.95f);
        b.Limbs(false, 0.1f, 0.35f, 0.35f, 0.12f, blue);
        // The y scale is half the capsule's length, so the body is 0.44 tall and runs from 0.33 to
        // 0.77, just covering the tops of the legs at 0.35.
        var fur = b.Part("body", PrimitiveShape.Capsule, new Vector3(0f, 0.55f, 0f), new Vector3(0.42f, 0.22f, 0.38f), blue);
        b.Limbs(true, 0.24f, 0.66f, 0.3f, 0.09f, blue);
        b.Part("head", PrimitiveShape.Sphere, new Vector3(0f, 0.86f, 0f), new Vector3(0.36f), blue);
        // The ears lean by opposite angles about z, which keeps them mirror images; a change to
        // one angle needs the opposite sign on the other.
        b.Part("earL", PrimitiveShape.Box, new Vector3(-0.12f, 1.06f, 0f), new Vector3(0.1f, 0.16f, 0.04f), blue, new Vector3(0f, 0f, 20f));
        b.Part("earR", PrimitiveShape.Box, new Vector3(0.12f, 1.06f, 0f), new Vector3(0.1f, 0.16f, 0.04f), blue, new Vector3(0f, 0f, -20f));
        b.Part("hat", PrimitiveShape.Sphere, new Vector3(0f, 1.02f, -0.04f), new Vector3(0.3f, 0.16f, 0.3f), Color.White);
        b.Part("tail", PrimitiveShape.Capsule, new Vector3(0f, 0.45f, -0.25f), new Vector3(0.06f, 0.15f, 0.06f), blue, new Vector3(-50f, 0f, 0f));
        b.Part("belly", PrimitiveShape.Sphere, new Vector3(0f, 0.52f, 0.12f), new Vector3(0.26f, 0.3f, 0.2f), new Color(0.85f, 0.9f, 1f));
        b.Eyes(new Vector3(0f, 0.9f, 0.17f), 0.07f, 0.06f);
        b.AddSkin(fur);
        return b.Finish();
    }

    public static SceneObject Fish(AnimatorController c)
    {
        var b = new CharacterBuilder("charactor_fish", 0.9f, 0.35f, c, 5f);
        var teal = new Color(0.1f, 0.7f, 0.7f);
        var fin = new Color(0.05f, 0.45f, 0.5f);
        b.Limbs(false, 0.1f, 0.3f, 0.3f, 0.1f, new Color(1f, 0.7f, 0.3f));
        // Longer in z than in x, so the fish points the way it faces, with the tail behind at
        // negative z. The turquoise body below repeats the same shape as the second skin.
        var scales = b.Part("body_teal", PrimitiveShape.Sphere, new Vector3(0f, 0.6f, 0f), new Vector3(0.5f, 0.6f, 0.85f), teal);
        var turquoise = b.Part("body_turquoise", PrimitiveShape.Sphere, new Vector3(0f, 0.6f, 0f), new Vector3(0.5f, 0.6f, 0.85f), new Color(0.3f, 0.85f, 0.8f));
        b.Part("tail", PrimitiveShape.Box, new Vector3(0f, 0.6f, -0.5f), new Vector3(0.04f, 0.4f, 0.25f), fin);
        b.Part("dorsal", PrimitiveShape.Box, new Vector3(0f, 0.95f, -0.05f), new Vector3(0.03f, 0.18f, 0.3f), fin);
        // As the fins sit on opposite sides, their turns about z have opposite signs to keep them
        // symmetrical.
        b.Part("finL", PrimitiveShape.Box, new Vector3(-0.27f, 0.55f, 0.05f), new Vector3(0.18f, 0.03f, 0.14f), fin, new Vector3(0f, 0f, -25f));
        b.Part("finR", PrimitiveShape.Box, new Vector3(0.27f, 0.55f, 0.05f), new Vector3(0.18f, 0.03f, 0.14f), fin, new Vector3(0f, 0f, 25f));
        b.Part("eyeWhiteL", PrimitiveShape.Sphere, new Vector3(-0.17f, 0.72f, 0.25f), new Vector3(0.13f), Color.White);
        b.Part("eyeWhiteR", PrimitiveShape.Sphere, new Vector3(0.17f, 0.72f, 0.25f), new Vector3(0.13f), Color.White);
        // The pupils sit a little outside the whites, 0.18 against 0.17, and 0.06 further forward,
        // so they show on the outer front of each eye.
        b.Eyes(new Vector3(0f, 0.72f, 0.31f), 0.18f, 0.06f);
        b.AddSkin(scales);
        b.AddSkin(turquoise);
        return b.Finish();
    }
}
