namespace Engine.Raylib;

public sealed class RaylibBackendOptions
{
    public string Title { get; init; } = "Game";

    /// <summary>Initial window size in logical pixels; none: <see cref="WindowSizing.Fit"/> for the monitor.</summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>Folders searched first for fonts (each is a content root holding fonts/); then the system's font folders.</summary>
    public IReadOnlyList<string> ContentRoots { get; init; } = [Path.Combine(AppContext.BaseDirectory, "content")];

    /// <summary>Font file name looked up under each content root's fonts/ folder and the system folders.</summary>
    public string DefaultFontFile { get; init; } = "DejaVuSans.ttf";

    public bool Msaa { get; init; } = true;
}
