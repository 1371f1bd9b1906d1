/*
 * Carries a rewarded ad's label and amount, compared by value.
 */
namespace Engine.Sdk.Ads;

public readonly record struct AdReward(string Label, int Amount);
