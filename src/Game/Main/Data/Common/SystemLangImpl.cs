using Engine.Platform;
using Game.Main.Domain;

namespace Game.Main.Data.Common;

/// <summary>The language of the device. Only German, Russian and Turkish are told apart; everything else is English.</summary>
public sealed class SystemLangImpl : ILangInfo
{
    public Task Refresh() => Task.CompletedTask;

    public LangType GetCurrentLanguage() => Platform.SystemLanguage switch
    {
        SystemLanguage.German => LangType.DE,
        SystemLanguage.Russian => LangType.RU,
        SystemLanguage.Turkish => LangType.TR,
        _ => LangType.EN,
    };
}
