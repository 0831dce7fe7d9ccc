namespace Engine.Input;

/// <summary>A key went down or up. <see cref="Repeat"/> marks auto-repeat downs, used only by text editing.</summary>
public readonly record struct RawKeyEvent(KeyCode Key, bool Down, bool Repeat = false);
