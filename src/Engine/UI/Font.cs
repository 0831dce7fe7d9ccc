namespace Engine.UI;

/// <summary>
/// A font asset, named by its .ttf path; the window backend loads it with Latin, Latin Extended-A and Cyrillic
/// glyphs the first time it draws with it. Headless, nothing is loaded.
/// </summary>
public sealed class Font(string? path)
{
    /// <summary>The backend's default font (DejaVu Sans).</summary>
    public static Font Default { get; } = new(null);

    /// <summary>The .ttf file; null for the default font.</summary>
    public string? Path { get; } = path;

    public override string ToString() => Path ?? "default font";
}
