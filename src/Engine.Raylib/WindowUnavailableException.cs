namespace Engine.Raylib;

/// <summary>The game window could not be opened: no display server, or no OpenGL 3.3 driver.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
