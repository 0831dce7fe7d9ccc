namespace Engine.Raylib;

public sealed class RaylibBackendOptions
{
    public string Title { get; init; } = "Game";

    /// <summary>Initial window size in logical pixels.</summary>
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Folders searched first for fonts (each is a content root holding fonts/); then the system's font folders.</summary>
    public IReadOnlyList<string> ContentRoots { get; init; } = [Path.Combine(AppContext.BaseDirectory, "content")];

    /// <summary>Font file name looked up under each content root's fonts/ folder and the system folders.</summary>
    public string DefaultFontFile { get; init; } = "DejaVuSans.ttf";

    public bool Msaa { get; init; } = true;
}
