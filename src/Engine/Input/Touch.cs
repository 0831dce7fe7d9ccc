/*
 * Holds one finger's phase, position and movement for a single frame.
 */
using System.Numerics;

namespace Engine.Input;

public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);
