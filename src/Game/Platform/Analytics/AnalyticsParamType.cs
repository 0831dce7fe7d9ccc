namespace Game.Platform.Analytics;

/// <summary>The analytics parameter names.</summary>
public static class AnalyticsParamType
{
    /// <summary>Reserved; no event carries it.</summary>
    public const string ITEM_NAME = "item_name";

    /// <summary>With "rebirth_completed": the rebirth level reached, in decimal digits.</summary>
    public const string REBIRTH_LEVEL = "rebirth_level";
}
