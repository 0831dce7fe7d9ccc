using System.Numerics;

namespace Engine.Rendering;

/// <summary>One call a <see cref="RecordingRenderContext"/> saw: what, where (2D, y up), colour and text or image.</summary>
public readonly record struct RecordedDraw(string Kind, Vector2 Min, Vector2 Size, Color Color, string? Text = null);
