namespace Engine.Input;

/// <summary>A named button: held while any of its keys is held.</summary>
public sealed record InputButton(string Name, KeyCode[] Keys);
