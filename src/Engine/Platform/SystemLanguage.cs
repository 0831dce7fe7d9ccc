namespace Engine.Platform;

/// <summary>The user's interface language as far as the game cares; anything else is <see cref="Unknown"/>.</summary>
public enum SystemLanguage
{
    Unknown = 0,
    English,
    German,
    Russian,
    Spanish,
    Turkish,
    French,
    Italian,
    Portuguese,
    Polish,
    Ukrainian,
    Chinese,
    Japanese,
    Korean,
}
