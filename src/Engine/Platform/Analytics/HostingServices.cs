namespace Engine.Platform.Analytics;

/// <summary>The hosting services the first analytics SDK and the remote configuration depend on. Thread-safe.</summary>
public static class HostingServices
{
    /// <summary>Created at the first read.</summary>
    public static HostingApplication DefaultApplication => PlatformSdk.Current.Hosting.DefaultApplication;

    public static Task<DependencyStatus> CheckDependenciesAsync() => PlatformSdk.Current.Hosting.CheckDependenciesAsync();

    public static Task<DependencyStatus> CheckAndFixDependenciesAsync() => PlatformSdk.Current.Hosting.CheckAndFixDependenciesAsync();
}
