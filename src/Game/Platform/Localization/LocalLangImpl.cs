using Game.Platform.Configs;

namespace Game.Platform.Localization;

/// <summary>The language the configuration forces, read once; an unset one gives Russian.</summary>
public sealed class LocalLangImpl : ILangInfo
{
    private readonly LangType _defaultLang;

    public LocalLangImpl(IConfigs configs)
    {
        ArgumentNullException.ThrowIfNull(configs);
        _defaultLang = configs.GetProjectConfigs().ForceLangauge;
    }

    public Task Refresh() => Task.CompletedTask;

    public LangType GetCurrentLanguage() => _defaultLang == LangType.DEFAULT ? LangType.RU : _defaultLang;
}
