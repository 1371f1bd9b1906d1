/*
 * Tells which value member of an AnalyticsParameter holds its data.
 */
namespace Engine.Sdk.Analytics;

public enum AnalyticsParameterKind
{
    Text,
    Long,
    Double,
}
