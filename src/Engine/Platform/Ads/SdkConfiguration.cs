namespace Engine.Platform.Ads;

/// <summary>Passed with the initialised event.</summary>
public sealed record SdkConfiguration(bool IsSuccessfullyInitialized, string CountryCode);
