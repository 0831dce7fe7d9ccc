namespace Engine.Platform.Ads;

public enum AdErrorCode
{
    /// <summary>The network had no ad to give (a scripted load failure).</summary>
    NoFill = 204,

    /// <summary>A show with nothing loaded for the unit.</summary>
    NotReady = -5201,

    /// <summary>A show while a full-screen ad is on screen.</summary>
    AlreadyShowing = -23,

    /// <summary>A load before the SDK initialised, with loads set to fail instead of wait.</summary>
    NotInitialized = -5601,

    /// <summary>A scripted failure to display a loaded ad.</summary>
    DisplayFailed = -5602,

    /// <summary>An empty unit id.</summary>
    InvalidUnit = -5603,
}
