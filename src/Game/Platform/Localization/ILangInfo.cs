namespace Game.Platform.Localization;

/// <summary>Where the language to start with comes from.</summary>
public interface ILangInfo
{
    Task Refresh();

    LangType GetCurrentLanguage();
}
