using Engine.Input;

namespace Game.Control;

public static class CommonInfo
{
    /// <summary>The digit keys 1 to 9 of the main keyboard row, in order; a key's index picks a weapon slot.</summary>
    public static readonly IReadOnlyList<KeyCode> WeaponKeys =
    [
        KeyCode.Digit1, KeyCode.Digit2, KeyCode.Digit3, KeyCode.Digit4, KeyCode.Digit5,
        KeyCode.Digit6, KeyCode.Digit7, KeyCode.Digit8, KeyCode.Digit9,
    ];
}
