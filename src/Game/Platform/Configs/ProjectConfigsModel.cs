using Game.Platform.Device;
using Game.Platform.Localization;

namespace Game.Platform.Configs;

/// <summary>
/// The configuration record. The designer fills the local one; <see cref="IConfigs.GetProjectConfigs"/> hands out
/// copies with the two remote values applied.
/// </summary>
public sealed class ProjectConfigsModel
{
    /// <summary>Money of a character that has no saved money.</summary>
    public int StartMoneyAmount;

    /// <summary>Whole seconds of game time between in-game ad breaks; below 1 there are none.</summary>
    public int InGameAdDelay;

    /// <summary>Whether the connectivity gate may refuse in-game ads.</summary>
    public bool IsInetCheckEnabled;

    public bool IsDevelopmentMode;

    public DeviceType ForceDeviceType;

    public LangType ForceLangauge;

    /// <summary>For designer data, which fills the fields after construction.</summary>
    public ProjectConfigsModel()
    {
    }

    public ProjectConfigsModel(ProjectConfigsModel other)
    {
        StartMoneyAmount = other.StartMoneyAmount;
        InGameAdDelay = other.InGameAdDelay;
        IsInetCheckEnabled = other.IsInetCheckEnabled;
        IsDevelopmentMode = other.IsDevelopmentMode;
        ForceDeviceType = other.ForceDeviceType;
        ForceLangauge = other.ForceLangauge;
    }
}
