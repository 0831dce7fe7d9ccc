/*
 * Checks that the simulators take their settings from platform/sdk.json and keep defaults for
 * whatever the file leaves out or can't deliver. WriteContent writes the file and then installs a
 * new simulator set, so Sdk must be read after that call.
 */
using Engine.Platform.Analytics;
using Engine.Tests.Localization;

namespace Engine.Tests.Platform;

public sealed class SdkSettingsTests : SdkFixture
{
    [Fact]
    public void The_settings_file_configures_the_simulators_and_leaves_the_rest_at_defaults()
    {
        // The // comment and the comma after 25 are part of the test: the settings reader has to
        // accept both.
        WriteContent("platform/sdk.json", """
            {
              // designer comment
              "ads": { "overlaySeconds": 2, "failLoadsBeforeInit": true },
              "hosting": { "status": "Missing" },
              "bridge": { "systemLevel": 25, },
            }
            """);
        Assert.Equal((2.0, true, 0.2), (Sdk.Settings.Ads.OverlaySeconds, Sdk.Settings.Ads.FailLoadsBeforeInit, Sdk.Settings.Ads.LoadSeconds));
        Assert.Equal(DependencyStatus.Missing, Completed.ValueOf(HostingServices.CheckDependenciesAsync()));
        Assert.Equal(25, Sdk.Bridge.Settings.SystemLevel);
        Assert.False(Sdk.RemoteConfig.Settings.FailFetch);
    }

    [Fact]
    public void A_malformed_settings_file_logs_an_error_and_the_defaults_apply()
    {
        WriteContent("platform/sdk.json", "{ \"ads\": [ }");
        Assert.Single(Host.Log.Errors, e => e.Text.Contains("sdk.json", StringComparison.Ordinal));
        Assert.Equal(5.0, Sdk.Settings.Ads.OverlaySeconds);
    }
}
