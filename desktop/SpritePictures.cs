/*
 * Turns a sprite name into a small vector picture in two steps: KindOf picks a kind from the name,
 * then Draw paints that kind, taking the name again because a glyph's text is looked up from it.
 * Draw handles the fill, the position and the turn, so DrawLocal and the shape helpers work around
 * the origin and derive their proportions from the size or radius given. The image's colour is
 * tinted or darkened for the parts, and its alpha is kept throughout. Draw changes Raylib's matrix
 * and scissor state, and undoes both before it returns.
 */
using System;
using System.Numerics;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// No picture files ship with the game, so a named sprite is drawn as a simple picture made of
/// shapes and a short glyph, in the image's colour and inside its rectangle. Names it does not know
/// keep the plain rectangle.
/// </summary>
public sealed class SpritePictures
{
    /// <summary>
    /// Used for glyph pictures alone; the other kinds are drawn by static helpers that need no
    /// font.
    /// </summary>
    private readonly TextDrawer _text;

    public SpritePictures(TextDrawer text)
    {
        _text = text;
    }

    /// <summary>
    /// Matches whole names first and prefixes after, case-sensitively. The order matters:
    /// "portrait_daddy" also starts with "portrait_", so testing the prefix first would give it the
    /// friendly face.
    /// </summary>
    public static SpritePictureKind KindOf(string? sprite)
    {
        if (string.IsNullOrEmpty(sprite)) return SpritePictureKind.Plain;
        switch (sprite)
        {
            case "coin":
            case "reward_gold":
                return SpritePictureKind.Coin;
            case "video":
                return SpritePictureKind.Video;
            case "lock":
                return SpritePictureKind.Lock;
            case "wheel":
            case "hub":
                return SpritePictureKind.Disc;
            case "badge":
                return SpritePictureKind.Rounded;
            case "check":
                return SpritePictureKind.Check;
            case "pointer":
                return SpritePictureKind.Pointer;
            case "clock":
                return SpritePictureKind.Clock;
            case "star":
                return SpritePictureKind.Star;
            case "icon_beach_ball":
                return SpritePictureKind.Ball;
            case "icon_teddy_bear":
                return SpritePictureKind.Bear;
            // The ones who hunt the babies look cross.
            case "portrait_daddy":
            case "portrait_momy":
            case "portrait_grima":
            case "portrait_rainbow":
            case "portrait_orange":
            case "portrait_smurf_cat":
            case "portrait_fish":
                return SpritePictureKind.AngryFace;
        }

        if (sprite.StartsWith("portrait_", StringComparison.Ordinal)) return SpritePictureKind.Face;
        // Mode icons carry their own letters on top.
        if (sprite.StartsWith("mode_", StringComparison.Ordinal)) return SpritePictureKind.Rounded;
        // Asks GlyphOf instead of listing the glyph names again, so a name given a text there
        // becomes a Glyph picture here without another edit, unless an earlier case has already
        // claimed it.
        return GlyphOf(sprite).Length > 0 ? SpritePictureKind.Glyph : SpritePictureKind.Plain;
    }

    /// <summary>The short text a <see cref="SpritePictureKind.Glyph"/> picture shows; empty for other names.</summary>
    public static string GlyphOf(string? sprite)
    {
        if (string.IsNullOrEmpty(sprite)) return string.Empty;
        switch (sprite)
        {
            case "icon_alphabet": return "ABC";
            case "icon_cookie_box": return "Cookie";
            case "icon_gas_can": return "Gas";
            case "icon_pin": return "Pin";
            case "no_wifi": return "?";
        }

        // Whatever follows the prefix is ignored, so all names that share it show one label.
        if (sprite.StartsWith("reward_skin", StringComparison.Ordinal)) return "Skin";
        if (sprite.StartsWith("reward_hair", StringComparison.Ordinal)) return "Hair";
        if (sprite.StartsWith("reward_shoe", StringComparison.Ordinal)) return "Shoe";
        if (sprite.StartsWith("reward_balo", StringComparison.Ordinal)) return "Bag";
        return string.Empty;
    }

    /// <summary>
    /// Draws <paramref name="kind"/> in the rectangle <paramref name="size"/> around
    /// <paramref name="center"/>, turned by <paramref name="rotation"/> degrees. A fill below 1 keeps
    /// the left part, as the plain rectangle does.
    /// </summary>
    public void Draw(SpritePictureKind kind, string? sprite, Vector2 center, Vector2 size, float fill, float rotation, Color color)
    {
        // Nothing would be visible in these cases, so it leaves before the scissor or the matrix
        // is touched.
        if (fill <= 0f || color.A == 0 || size.X <= 0f || size.Y <= 0f) return;
        bool clip = fill < 1f;
        if (clip)
        {
            // The clip is upright, so a turned part-filled picture stays a plain rectangle.
            if (rotation != 0f)
            {
                // The pivot is the middle of the full rectangle, not of the filled part, so the
                // left edge stays put as the fill changes. With a width of 100 and a fill of 0.25,
                // the bar covers -50 to -25 from the centre along its turned axis.
                Raylib.DrawRectanglePro(new Rectangle(center.X, center.Y, size.X * fill, size.Y), size / 2f, rotation, color);
                return;
            }

            Vector2 corner = center - size / 2f;
            // The scissor works in whole screen pixels and ignores the matrix, so it is set from
            // the untranslated corner. Rounding the size up keeps a tiny fill visible: a width of
            // 50 at 0.01 gives 0.5, which becomes 1 pixel.
            Raylib.BeginScissorMode((int)MathF.Floor(corner.X), (int)MathF.Floor(corner.Y), (int)MathF.Ceiling(size.X * fill), (int)MathF.Ceiling(size.Y));
        }

        Rlgl.PushMatrix();
        // The translation comes before the rotation so that the picture turns about its own centre
        // and is then moved into place. The other way round, it would swing about the screen's
        // origin.
        Rlgl.Translatef(center.X, center.Y, 0f);
        if (rotation != 0f) Rlgl.Rotatef(rotation, 0f, 0f, 1f);
        DrawLocal(kind, sprite, size, color);
        Rlgl.PopMatrix();

        if (clip) Raylib.EndScissorMode();
    }

    // Everything below is drawn around the origin and stays inside ±size/2.
    private void DrawLocal(SpritePictureKind kind, string? sprite, Vector2 size, Color color)
    {
        Vector2 half = size / 2f;
        // The largest circle that fits, so round pictures stay round in an oblong rectangle: 80 by
        // 40 gives a radius of 20.
        float r = MathF.Min(half.X, half.Y);
        switch (kind)
        {
            case SpritePictureKind.Rounded:
                Raylib.DrawRectangleRounded(new Rectangle(-half.X, -half.Y, size.X, size.Y), 0.3f, 8, color);
                break;
            case SpritePictureKind.Disc:
                Raylib.DrawCircleV(Vector2.Zero, r, Shade(color, 0.75f));
                Raylib.DrawCircleV(Vector2.Zero, r * 0.9f, color);
                break;
            case SpritePictureKind.Coin:
                Raylib.DrawCircleV(Vector2.Zero, r, Shade(color, 0.7f));
                Raylib.DrawCircleV(Vector2.Zero, r * 0.82f, color);
                Raylib.DrawRing(Vector2.Zero, r * 0.52f, r * 0.62f, 0f, 360f, 0, Shade(color, 0.85f));
                break;
            case SpritePictureKind.Video:
                Video(size, r, color);
                break;
            case SpritePictureKind.Lock:
                Lock(size, color);
                break;
            case SpritePictureKind.Face:
                Face(Vector2.Zero, r, Skin(color), angry: false);
                break;
            case SpritePictureKind.AngryFace:
                Face(Vector2.Zero, r, Cross(color), angry: true);
                break;
            case SpritePictureKind.Bear:
                Bear(r, Brown(color));
                break;
            case SpritePictureKind.Ball:
                Ball(r, color);
                break;
            case SpritePictureKind.Check:
                Check(r, color);
                break;
            case SpritePictureKind.Pointer:
                // Y grows downward, so the two corners at -half.Y are the top edge and the tip
                // points down.
                Triangle(new Vector2(-half.X, -half.Y), new Vector2(0f, half.Y), new Vector2(half.X, -half.Y), color);
                break;
            case SpritePictureKind.Clock:
                Clock(r, color);
                break;
            case SpritePictureKind.Star:
                // The darker, larger star goes first and shows as an outline around the smaller
                // one.
                Star(r, Shade(color, 0.7f));
                Star(r * 0.78f, color);
                break;
            case SpritePictureKind.Glyph:
                // The text comes from the name, not the kind, so both must belong to the same
                // sprite; a name without a glyph leaves a blank plate.
                Glyph(GlyphOf(sprite), size, color);
                break;
            default:
                Raylib.DrawRectangleRec(new Rectangle(-half.X, -half.Y, size.X, size.Y), color);
                break;
        }
    }

    private static void Video(Vector2 size, float r, Color color)
    {
        Vector2 half = size / 2f;
        // A dark plate with a hint of the image's colour, so the triangle on it stands out. White
        // gives 62, 62, 66 and black 20, 20, 24, so the sums always fit a byte.
        var plate = new Color((byte)(color.R / 6 + 20), (byte)(color.G / 6 + 20), (byte)(color.B / 6 + 24), color.A);
        Raylib.DrawRectangleRounded(new Rectangle(-half.X, -half.Y, size.X, size.Y), 0.35f, 8, plate);
        float s = r * 0.55f;
        Triangle(new Vector2(-s * 0.7f, -s), new Vector2(-s * 0.7f, s), new Vector2(s, 0f), color);
    }

    private static void Lock(Vector2 size, Color color)
    {
        Vector2 half = size / 2f;
        float bodyTop = -half.Y + size.Y * 0.38f;
        // The first limit equals the room above the body, so the arch cannot rise out of the
        // rectangle; the second keeps it narrower than the body. At 100 by 100, bodyTop is -12 and
        // outer is min(38, 30) = 30, which puts the arch's top at -42.
        float outer = MathF.Min(size.Y * 0.38f, half.X * 0.6f);
        float thick = outer * 0.35f;
        Color dark = Shade(color, 0.6f);
        // Angles run clockwise on screen from the right, so 180 to 360 is the upper half of the
        // ring.
        Raylib.DrawRing(new Vector2(0f, bodyTop), outer - thick, outer, 180f, 360f, 0, dark);
        // The shackle's legs go down into the body.
        Raylib.DrawRectangleRec(new Rectangle(-outer, bodyTop, thick, half.Y - bodyTop), dark);
        Raylib.DrawRectangleRec(new Rectangle(outer - thick, bodyTop, thick, half.Y - bodyTop), dark);
        Raylib.DrawRectangleRounded(new Rectangle(-half.X, bodyTop, size.X, half.Y - bodyTop), 0.3f, 8, color);
    }

    private static void Face(Vector2 c, float r, Color skin, bool angry)
    {
        // Taken from the tinted skin, not the image's colour, because the features are drawn on
        // the skin.
        Color ink = Ink(skin);
        Raylib.DrawCircleV(c, r, Shade(skin, 0.72f));
        Raylib.DrawCircleV(c, r * 0.9f, skin);
        // Features keep to the rim, so a letter laid over the face's middle leaves them readable.
        float eyeX = r * 0.42f, eyeY = -r * 0.22f, eye = r * 0.1f;
        Raylib.DrawCircleV(c + new Vector2(-eyeX, eyeY), eye, ink);
        Raylib.DrawCircleV(c + new Vector2(eyeX, eyeY), eye, ink);
        // The floor of 1.5 keeps the lines visible on small faces; it applies below a radius of
        // about 17.
        float line = MathF.Max(1.5f, r * 0.09f);
        if (angry)
        {
            // Brows slanting down to the nose and a frown.
            Raylib.DrawLineEx(c + new Vector2(-r * 0.64f, -r * 0.56f), c + new Vector2(-r * 0.24f, -r * 0.4f), line, ink);
            Raylib.DrawLineEx(c + new Vector2(r * 0.64f, -r * 0.56f), c + new Vector2(r * 0.24f, -r * 0.4f), line, ink);
            // The ring's centre lies below the mouth and only its top arc is drawn, so the ends
            // turn down.
            Raylib.DrawRing(c + new Vector2(0f, r * 0.8f), r * 0.36f - line, r * 0.36f, 215f, 325f, 0, ink);
        }
        else
        {
            // Here the bottom arc of a ring is drawn, so the ends turn up.
            Raylib.DrawRing(c + new Vector2(0f, r * 0.14f), r * 0.48f - line, r * 0.48f, 30f, 150f, 0, ink);
        }
    }

    private static void Bear(float r, Color fur)
    {
        Color ear = Shade(fur, 0.75f);
        Raylib.DrawCircleV(new Vector2(-r * 0.62f, -r * 0.62f), r * 0.3f, ear);
        Raylib.DrawCircleV(new Vector2(r * 0.62f, -r * 0.62f), r * 0.3f, ear);
        // Drawn after the ears to cover their inner parts. The head is smaller and set lower to
        // leave them room, yet its bottom, at 0.12 + 0.86 = 0.98 of r, stays inside the picture.
        Face(new Vector2(0f, r * 0.12f), r * 0.86f, fur, angry: false);
    }

    // Beach-ball panels in red, white, blue and yellow, tinted by the image's colour.
    private static void Ball(float r, Color color)
    {
        Raylib.DrawCircleV(Vector2.Zero, r, Shade(color, 0.7f));
        for (int i = 0; i < 6; i++)
        {
            // The remainder repeats after three panels, and the i < 3 test then splits the third
            // colour: the order is red, white, blue, red, white, yellow.
            Color panel = (i % 3) switch
            {
                0 => Multiply(color, 0.92f, 0.25f, 0.25f),
                1 => color,
                _ => i < 3 ? Multiply(color, 0.2f, 0.45f, 0.95f) : Multiply(color, 1f, 0.82f, 0.2f),
            };
            Raylib.DrawCircleSector(Vector2.Zero, r * 0.9f, i * 60f, i * 60f + 60f, 0, panel);
        }

        Raylib.DrawCircleV(Vector2.Zero, r * 0.16f, color);
    }

    private static void Check(float r, Color color)
    {
        float line = r * 0.3f;
        var a = new Vector2(-r * 0.7f, 0f);
        var b = new Vector2(-r * 0.2f, r * 0.5f);
        var c = new Vector2(r * 0.75f, -r * 0.55f);
        Raylib.DrawLineEx(a, b, line, color);
        Raylib.DrawLineEx(b, c, line, color);
        // The two thick lines end square, so a disc as wide as the line fills the notch at their
        // joint.
        Raylib.DrawCircleV(b, line / 2f, color);
    }

    private static void Clock(float r, Color color)
    {
        Color ink = Ink(color);
        Raylib.DrawCircleV(Vector2.Zero, r, Shade(color, 0.6f));
        Raylib.DrawCircleV(Vector2.Zero, r * 0.86f, color);
        float line = MathF.Max(1.5f, r * 0.1f);
        Raylib.DrawLineEx(Vector2.Zero, new Vector2(0f, -r * 0.62f), line, ink);
        Raylib.DrawLineEx(Vector2.Zero, new Vector2(r * 0.42f, 0f), line, ink);
        Raylib.DrawCircleV(Vector2.Zero, line, ink);
    }

    // Five points, the first straight up; filled as a fan of triangles from the centre.
    private static void Star(float r, Color color)
    {
        const float Inner = 0.45f;
        Vector2 previous = Point(0, r);
        // Ten steps of 36 degrees alternate between inner corners (odd) and tips (even). Step 10
        // lands on the starting tip again, which closes the outline.
        for (int i = 1; i <= 10; i++)
        {
            Vector2 next = Point(i, i % 2 == 0 ? r : r * Inner);
            Triangle(Vector2.Zero, previous, next, color);
            previous = next;
        }

        static Vector2 Point(int i, float radius)
        {
            float a = i * MathF.PI / 5f;
            // Sine for x and minus cosine for y put step 0 straight up and run clockwise on
            // screen.
            return new Vector2(MathF.Sin(a) * radius, -MathF.Cos(a) * radius);
        }
    }

    private void Glyph(string glyph, Vector2 size, Color color)
    {
        Vector2 half = size / 2f;
        Raylib.DrawRectangleRounded(new Rectangle(-half.X, -half.Y, size.X, size.Y), 0.3f, 8, color);
        if (glyph.Length == 0) return;
        // Sized to sit well inside the plate whatever the font's width.
        float fontSize = size.Y * 0.5f;
        Vector2 extent = _text.Measure(glyph, fontSize);
        // Shrinks the font by the ratio of allowed to measured width. On a plate 100 wide and 60
        // high, a text measuring 120 at size 30 is drawn at 30 * 84 / 120 = 21.
        if (extent.X > size.X * 0.84f) fontSize *= size.X * 0.84f / extent.X;
        if (fontSize < 1f) return;
        // Measured again because the size may have changed, and centring needs the final extent.
        extent = _text.Measure(glyph, fontSize);
        _text.DrawPro(glyph, Vector2.Zero, extent / 2f, 0f, fontSize, Ink(color));
    }

    // Raylib's filled triangles want their corners counter-clockwise on screen.
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // With y growing downward, a negative cross product means counter-clockwise on screen.
        // Otherwise two corners are swapped, since Raylib would cull the triangle and draw
        // nothing. Callers may thus pass corners in either order, as Star does with its clockwise
        // fan.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0f) Raylib.DrawTriangle(a, b, c, color);
        else Raylib.DrawTriangle(a, c, b, color);
    }

    /// <summary>
    /// Callers pass factors from 0 to 1, so the products stay within a byte; fractions are cut off,
    /// as in 255 * 0.7 giving 178.
    /// </summary>
    private static Color Shade(Color c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);

    private static Color Multiply(Color c, float r, float g, float b) => new((byte)(c.R * r), (byte)(c.G * g), (byte)(c.B * b), c.A);

    private static Color Skin(Color c) => Multiply(c, 1f, 0.86f, 0.72f);

    private static Color Cross(Color c) => Multiply(c, 1f, 0.6f, 0.5f);

    private static Color Brown(Color c) => Multiply(c, 0.78f, 0.55f, 0.35f);

    // Dark lines on light colours, light on dark, both keeping the picture's alpha.
    private static Color Ink(Color c)
    {
        // A weighted brightness from 0 to 255 in which green counts most. Pure green gives 153 and
        // gets dark ink; pure red gives 76 and gets light ink.
        int luma = (c.R * 3 + c.G * 6 + c.B) / 10;
        return luma > 110 ? new Color((byte)40, (byte)30, (byte)36, c.A) : new Color((byte)250, (byte)248, (byte)240, c.A);
    }
}
