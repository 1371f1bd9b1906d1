/*
 * Separates logged events from user-property settings among the analytics records.
 */
namespace Engine.Sdk.Analytics;

public enum AnalyticsRecordKind
{
    Event,
    UserProperty,
}
