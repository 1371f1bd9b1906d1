/*
 * Checks the simulated analytics SDK on a headless engine host. One test scripts the answer to the
 * dependency check and counts the frames until it arrives; the other logs through each overload
 * and compares the kept records with the JSON lines sent to a writer. Both hand the SDK the host's
 * main-thread queue, so a delayed answer arrives only while the test steps frames, whereas records
 * and lines are read without stepping.
 */
using System.Collections.Generic;
using System.IO;
using Engine.Core;
using Engine.Hosting;
using Engine.Sdk;
using Engine.Sdk.Analytics;
using Xunit;

namespace Engine.Tests.Sdk;

[Collection(EngineCollection.Name)]
public sealed class AnalyticsSdkTests
{
    private readonly HeadlessHost _host = new(new EngineOptions());

    [Theory]
    [InlineData(AnalyticsDependencyStatus.Available)]
    [InlineData(AnalyticsDependencyStatus.UnavailableMissing)]
    [InlineData(AnalyticsDependencyStatus.UnavailableUpdateRequired)]
    public void DependencyCheckAnswersTheScriptedStatusAfterItsDelay(AnalyticsDependencyStatus outcome)
    {
        var sdk = new SimulatedAnalyticsSdk(_host.Engine.MainThread)
        {
            DependencyOutcome = outcome,
            DependencyTiming = SdkTiming.AfterFrames(2),
        };
        var answers = new List<AnalyticsDependencyStatus>();

        sdk.CheckDependencies(answers.Add);
        _host.RunFrames(1);
        // With a delay of two frames, the first step must leave the list empty and the second must
        // bring exactly one answer.
        Assert.Empty(answers);
        _host.RunFrames(1);

        Assert.Equal(new[] { outcome }, answers);
    }

    [Fact]
    public void RecordsEveryCallInOrderAndWritesEachAsAJsonLine()
    {
        var sdk = new SimulatedAnalyticsSdk(_host.Engine.MainThread);
        var writer = new StringWriter();
        sdk.AddWriter(writer);

        sdk.LogEvent("bare");
        sdk.LogEvent("one", "p", "text");
        sdk.LogEvent("long", "n", 12L);
        sdk.LogEvent("double", "v", 0.5);
        sdk.LogEvent("list", new[] { new AnalyticsParameter("a", "x"), new AnalyticsParameter("b", 95L) });
        sdk.SetUserProperty("is_developer", "false");

        Assert.Equal(6, sdk.Records.Count);
        Assert.Equal("list", sdk.Records[4].Name);
        // The expected parameters are new instances, so this match rests on AnalyticsParameter
        // comparing by value.
        Assert.Equal(new[] { new AnalyticsParameter("a", "x"), new AnalyticsParameter("b", 95L) }, sdk.Records[4].Parameters);
        Assert.Equal(AnalyticsRecordKind.UserProperty, sdk.Records[5].Kind);

        // StringWriter ends lines with the platform's newline, so each line also loses a possible
        // '\r' before it is compared.
        string[] lines = writer.ToString().TrimEnd().Split('\n');
        Assert.Equal(6, lines.Length);
        Assert.Equal("{\"event\":\"bare\",\"params\":[]}", lines[0].TrimEnd('\r'));
        Assert.Equal("{\"event\":\"list\",\"params\":[{\"name\":\"a\",\"text\":\"x\"},{\"name\":\"b\",\"long\":95}]}", lines[4].TrimEnd('\r'));
        Assert.Equal("{\"event\":\"double\",\"params\":[{\"name\":\"v\",\"double\":0.5}]}", lines[3].TrimEnd('\r'));
        Assert.Equal("{\"user_property\":\"is_developer\",\"value\":\"false\"}", lines[5].TrimEnd('\r'));
    }
}
