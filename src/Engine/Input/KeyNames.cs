namespace Engine.Input;

/// <summary>
/// What a key is called on screen when no string table names it: the legend printed on the key, not the code's
/// member name ("1", not "Digit1"; "Shift", not "LeftShift").
/// </summary>
public static class KeyNames
{
    public static string Display(KeyCode key) => key switch
    {
        KeyCode.None => "",
        >= KeyCode.Digit0 and <= KeyCode.Digit9 => ((char)('0' + (key - KeyCode.Digit0))).ToString(),
        >= KeyCode.A and <= KeyCode.Z => ((char)('A' + (key - KeyCode.A))).ToString(),
        KeyCode.Apostrophe => "'",
        KeyCode.Comma => ",",
        KeyCode.Minus => "-",
        KeyCode.Period => ".",
        KeyCode.Slash => "/",
        KeyCode.Semicolon => ";",
        KeyCode.Equal => "=",
        KeyCode.LeftBracket => "[",
        KeyCode.Backslash => "\\",
        KeyCode.RightBracket => "]",
        KeyCode.Grave => "`",
        KeyCode.Escape => "Esc",
        KeyCode.Return => "Enter",
        KeyCode.PageUp => "Page Up",
        KeyCode.PageDown => "Page Down",
        KeyCode.KeypadEnter => "Keypad Enter",
        KeyCode.LeftShift => "Shift",
        KeyCode.LeftControl => "Ctrl",
        KeyCode.LeftAlt => "Alt",
        KeyCode.LeftSuper => "Super",
        KeyCode.RightShift => "Right Shift",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.RightAlt => "Right Alt",
        KeyCode.RightSuper => "Right Super",

        // The rest are words already: Space, Tab, Home, F1 ...
        _ => key.ToString(),
    };
}
