namespace Engine.UI;

/// <summary>
/// A font asset. The window backend loads the file (Latin, Latin Extended-A and Cyrillic glyphs) the first time
/// it draws with it and keeps its handle in <see cref="RendererData"/>; headless, nothing is loaded.
/// </summary>
public sealed class Font(string? path)
{
    /// <summary>The bundled default font.</summary>
    public static Font Default { get; } = new(null);

    /// <summary>The .ttf file; null for the backend's default font.</summary>
    public string? Path { get; } = path;

    /// <summary>The backend's loaded font, cached on first use.</summary>
    public object? RendererData { get; set; }

    public override string ToString() => Path ?? "default font";
}
