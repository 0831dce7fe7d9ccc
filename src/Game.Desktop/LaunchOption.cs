namespace Game.Desktop;

/// <summary>
/// One command-line option: its name, the placeholder of its value (none for a switch), its help line, and what it
/// sets; <see cref="Apply"/> throws <see cref="FormatException"/> with the user's message for a bad value.
/// </summary>
public sealed record LaunchOption(string Name, string? Value, string Help, Action<LaunchOptions, string> Apply);
