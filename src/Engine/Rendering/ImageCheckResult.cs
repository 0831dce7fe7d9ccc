namespace Engine.Rendering;

/// <summary>The verdict of an image check, with a line a person can read in CI output.</summary>
public readonly record struct ImageCheckResult(bool Passed, string Message);
