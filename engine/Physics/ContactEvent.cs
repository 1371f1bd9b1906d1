/*
 * Joins a contact pair and its phase into one immutable value.
 */
namespace Engine.Physics;

internal readonly record struct ContactEvent(ContactPair Pair, ContactPhase Phase);
