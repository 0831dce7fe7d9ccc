namespace Game.Platform.Configs;

/// <summary>The game's configuration record.</summary>
public interface IConfigs
{
    Task Init();

    /// <summary>A fresh record on every call, so callers may keep or change it.</summary>
    ProjectConfigsModel GetProjectConfigs();
}
