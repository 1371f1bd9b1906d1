/*
 * Checks what FontLocator.IsUsable accepts: an existing file ending in .ttf or .otf, with the
 * extension matched regardless of case (Sans.OTF). Bitmap and Type 1 files, a missing file, null
 * and an empty string give false, not an exception.
 */
using System;
using System.IO;
using Xunit;

namespace Desktop.Tests;

public class FontLocatorTests
{
    [Theory]
    [InlineData("Sans.ttf", true)]
    [InlineData("Sans.OTF", true)]
    [InlineData("Sans.pcf.gz", false)]
    [InlineData("Sans.pfb", false)]
    public void OnlyOutlineFontFilesAreUsable(string name, bool usable)
    {
        string path = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N") + name);
        // One zero byte is enough, so the expected true rests on the file's name and existence,
        // not on valid font data.
        File.WriteAllBytes(path, [0]);
        try
        {
            Assert.Equal(usable, FontLocator.IsUsable(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void MissingFileOrNothingIsNotUsable()
    {
        Assert.False(FontLocator.IsUsable(null));
        Assert.False(FontLocator.IsUsable(""));
        Assert.False(FontLocator.IsUsable("/no/such/font.ttf"));
    }
}
