/*
 * Checks how AdsSettings.Load treats a player's settings file when a shipped copy exists as
 * fallback. Each case writes JSON to a temporary folder, loads it through the real loader and
 * inspects both the settings returned and the log. xUnit builds a new instance per case, so the
 * folder and log start empty and the entry counts hold.
 */
using System;
using System.IO;
using Engine.Diagnostics;
using Xunit;
using ZEL.Ads;

namespace Services.Tests.Ads;

/// <summary>A settings file the player's data folder holds, typed wrongly.</summary>
public sealed class AdsSettingsFileTests : IDisposable
{
    private const string Secret = "secret-key-from-the-file";

    private readonly string _dir = Directory.CreateTempSubdirectory("ads-settings-types").FullName;
    private readonly Logger _log = new() { Enabled = false };

    private string DataCopy => Path.Combine(_dir, AdsSettings.FileName);

    private static string ShippedCopy => Path.Combine(Repo.Root, "content", "Data", AdsSettings.FileName);

    public void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The third column is appended directly to the file path in the expected message, so it begins
    /// with a colon when a key is named and with a space when the whole file is at fault.
    /// </summary>
    public static TheoryData<string, string, string> WronglyTyped => new()
    {
        { "a number for the key", "{\"sdkKey\": 12345, \"androidUnitIds\": {\"Banner\": \"b\"}}", ": \"sdkKey\" is a number, not text" },
        { "no value for the key", "{\"sdkKey\": null}", ": \"sdkKey\" is null, not text" },
        { "a list for a table", "{\"sdkKey\": \"" + Secret + "\", \"androidUnitIds\": [\"Banner\", \"b\"]}", ": \"androidUnitIds\" is a list, not a table" },
        { "a number for a unit id", "{\"sdkKey\": \"" + Secret + "\", \"iosUnitIds\": {\"Banner\": 7}}", ": \"iosUnitIds\".\"Banner\" is a number, not text" },
        { "a list for the whole file", "[\"" + Secret + "\"]", " is a list, not a table" },
        { "broken JSON", "{\"sdkKey\": \"" + Secret + "\",", " is not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(WronglyTyped))]
    public void AWronglyTypedFileIsReportedInOneLineAndTheCopyNextToTheProgramIsUsed(string what, string contents, string problem)
    {
        File.WriteAllText(DataCopy, contents);

        Assert.Null(AdsSettings.Load(DataCopy, _log));
        AdsSettings? used = AdsSettings.Load(DataCopy, ShippedCopy, _log);

        Assert.True(used is not null, what);
        Assert.Equal(AdsSettings.Load(ShippedCopy)!.sdkKey, used.sdkKey);
        Assert.Equal("android-banner", used.androidUnitIds[AdsType.Banner]);
        // One warning from each of the two loads given the log; the shipped-copy load above passes
        // none.
        Assert.Equal(2, _log.Recent.Count);
        LogEntry line = _log.Recent[^1];
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Equal(DataCopy + problem + "; it is not used and the copy next to the program is", line.Message);
        // The message may name the key and the wrong type, but must not repeat the file's key
        // value.
        Assert.DoesNotContain(Secret, line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AWellTypedFileInTheDataFolderWinsOverTheShippedOneAndSaysNothing()
    {
        // NoSuchFormat is an unknown format holding a number, and even so must not cause a warning
        // or reject the file.
        File.WriteAllText(DataCopy, "{\"sdkKey\": \"" + Secret + "\", \"androidUnitIds\": {\"Banner\": \"mine\", \"NoSuchFormat\": 3}}");

        AdsSettings? used = AdsSettings.Load(DataCopy, ShippedCopy, _log);

        Assert.Equal(Secret, used!.sdkKey);
        Assert.Equal("mine", used.androidUnitIds[AdsType.Banner]);
        Assert.Empty(_log.Recent);
    }
}
