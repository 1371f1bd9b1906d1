/*
 * Pins down how sprite names turn into drawn pictures, through two static lookups on
 * SpritePictures that take a name that may be null. KindOf picks the kind of picture, and GlyphOf
 * supplies the short text for names drawn as a glyph. The two theories share no state, and each
 * data row runs as its own test case, so a changed mapping fails under the name it affects.
 */
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// A new or renamed sprite needs its row changed here along with the lookup, since the expected
/// kinds are written out by hand.
/// </summary>
public class SpritePicturesTests
{
    // Every name the game hands the host, and the picture each gets.
    [Theory]
    [InlineData("coin", SpritePictureKind.Coin)]
    [InlineData("reward_gold", SpritePictureKind.Coin)]
    [InlineData("video", SpritePictureKind.Video)]
    [InlineData("lock", SpritePictureKind.Lock)]
    [InlineData("portrait_baby", SpritePictureKind.Face)]
    [InlineData("portrait_boy", SpritePictureKind.Face)]
    [InlineData("portrait_girl", SpritePictureKind.Face)]
    [InlineData("portrait_plane", SpritePictureKind.Face)]
    [InlineData("portrait_daddy", SpritePictureKind.AngryFace)]
    [InlineData("portrait_momy", SpritePictureKind.AngryFace)]
    [InlineData("portrait_grima", SpritePictureKind.AngryFace)]
    [InlineData("portrait_smurf_cat", SpritePictureKind.AngryFace)]
    [InlineData("mode_babyavoid", SpritePictureKind.Rounded)]
    [InlineData("mode_colorrun", SpritePictureKind.Rounded)]
    [InlineData("badge", SpritePictureKind.Rounded)]
    [InlineData("wheel", SpritePictureKind.Disc)]
    [InlineData("hub", SpritePictureKind.Disc)]
    [InlineData("check", SpritePictureKind.Check)]
    [InlineData("pointer", SpritePictureKind.Pointer)]
    [InlineData("clock", SpritePictureKind.Clock)]
    [InlineData("star", SpritePictureKind.Star)]
    [InlineData("icon_beach_ball", SpritePictureKind.Ball)]
    [InlineData("icon_teddy_bear", SpritePictureKind.Bear)]
    [InlineData("icon_alphabet", SpritePictureKind.Glyph)]
    [InlineData("icon_gas_can", SpritePictureKind.Glyph)]
    [InlineData("reward_skin_3", SpritePictureKind.Glyph)]
    [InlineData("reward_balo_1", SpritePictureKind.Glyph)]
    [InlineData("no_wifi", SpritePictureKind.Glyph)]
    // Plates and switches stay plain rectangles, as does anything unknown or a near miss.
    [InlineData("fill", SpritePictureKind.Plain)]
    [InlineData("button", SpritePictureKind.Plain)]
    [InlineData("panel", SpritePictureKind.Plain)]
    [InlineData("slot", SpritePictureKind.Plain)]
    [InlineData("sound_on", SpritePictureKind.Plain)]
    [InlineData("vibra_off", SpritePictureKind.Plain)]
    [InlineData("icon_unknown", SpritePictureKind.Plain)]
    [InlineData("Coin", SpritePictureKind.Plain)]
    [InlineData("", SpritePictureKind.Plain)]
    [InlineData(null, SpritePictureKind.Plain)]
    public void EachNameGetsItsPicture(string? sprite, SpritePictureKind expected)
    {
        // Matching is case-sensitive: "coin" gives Coin but "Coin" gives Plain. A prefix alone
        // does not decide either: reward_gold is a Coin while reward_skin_3 is a Glyph, and
        // icon_unknown falls back to Plain. Null must return Plain, not throw.
        Assert.Equal(expected, SpritePictures.KindOf(sprite));
    }

    /// <summary>
    /// Ties in with the kinds above: icon_alphabet and reward_balo_1 are Glyph there and carry
    /// words here, while coin has a shape of its own.
    /// </summary>
    [Theory]
    [InlineData("icon_alphabet", "ABC")]
    [InlineData("reward_hair_2", "Hair")]
    [InlineData("reward_shoe_1", "Shoe")]
    [InlineData("reward_balo_1", "Bag")]
    [InlineData("coin", "")]
    [InlineData(null, "")]
    public void GlyphPicturesCarryAShortText(string? sprite, string expected)
    {
        // The wording can't be cut from the name: reward_hair_2 gives "Hair", but reward_balo_1
        // gives "Bag".
        Assert.Equal(expected, SpritePictures.GlyphOf(sprite));
    }
}
