namespace Engine.UI;

public enum InputFieldContentType
{
    Standard,

    /// <summary>Digits, and a minus sign only as the first character.</summary>
    IntegerNumber,
}
