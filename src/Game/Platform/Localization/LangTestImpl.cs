namespace Game.Platform.Localization;

/// <summary>Always Russian, to see the game in its second language.</summary>
public sealed class LangTestImpl : ILangInfo
{
    public Task Refresh() => Task.CompletedTask;

    public LangType GetCurrentLanguage() => LangType.RU;
}
