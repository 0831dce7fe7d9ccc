/*
 * Carries a reward's label and whole-number amount, compared by value.
 */
namespace Engine.Platform.Ads;

public sealed record Reward(string Label, int Amount);
