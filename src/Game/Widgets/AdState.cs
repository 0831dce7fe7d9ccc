namespace Game.Widgets;

/// <summary>What the rewarded-ad widget shows.</summary>
public enum AdState
{
    /// <summary>The ad sign, and the count when more than one ad is required.</summary>
    NORMAL = 0,

    /// <summary>The filling preloader.</summary>
    PRELOADER = 1,

    /// <summary>Nothing, while the ad is on screen.</summary>
    SHOWING = 2,
}
