using Engine.Platform;

namespace Game.Platform.Localization;

/// <summary>The language of the device. Only German, Russian and Turkish are told apart; everything else is English.</summary>
public sealed class SystemLangImpl : ILangInfo
{
    public Task Refresh() => Task.CompletedTask;

    public LangType GetCurrentLanguage() => Engine.Platform.Platform.SystemLanguage switch
    {
        SystemLanguage.German => LangType.DE,
        SystemLanguage.Russian => LangType.RU,
        SystemLanguage.Turkish => LangType.TR,
        _ => LangType.EN,
    };
}
