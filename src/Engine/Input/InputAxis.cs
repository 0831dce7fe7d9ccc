namespace Engine.Input;

/// <summary>
/// A named axis: keys that push it to −1 and +1 (both held gives 0), or a mouse axis scaled from pixels per frame.
/// </summary>
public sealed record InputAxis(string Name, KeyCode[] Negative, KeyCode[] Positive, MouseAxis Mouse = MouseAxis.None, float Scale = 1f);
