/*
 * Checks the device queries for language and connectivity, and the opening of links. Each query
 * prefers an override when one is set and otherwise asks the system again at every read, so the
 * tests change a setting and read straight back without stepping frames.
 */
using System.Globalization;
using Engine.Platform;
using PlatformApi = Engine.Platform.Platform;

namespace Engine.Tests.Platform;

public sealed class DeviceTests : SdkFixture
{
    [Fact]
    public void Overrides_take_effect_at_the_next_read_and_clearing_them_asks_the_device_again()
    {
        // The UI culture is state outside the fixture, so it is put back in the finally block even
        // when an assertion fails.
        var previous = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("tr-TR");
            Assert.Equal(SystemLanguage.Turkish, PlatformApi.SystemLanguage);
            PlatformApi.OverrideLanguage(SystemLanguage.German);
            Assert.Equal(SystemLanguage.German, PlatformApi.SystemLanguage);
            // Null removes the override, so the next read follows the current culture again.
            PlatformApi.OverrideLanguage(null);
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("pt-BR");
            Assert.Equal(SystemLanguage.Portuguese, PlatformApi.SystemLanguage);
            // The invariant culture names no language, which must give Unknown and not an
            // exception.
            CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
            Assert.Equal(SystemLanguage.Unknown, PlatformApi.SystemLanguage);
        }
        finally
        {
            CultureInfo.CurrentUICulture = previous;
        }

        PlatformApi.OverrideReachability(NetworkReachability.ReachableViaCarrierData);
        Assert.Equal(NetworkReachability.ReachableViaCarrierData, PlatformApi.InternetReachability);
        PlatformApi.OverrideReachability(null);
        // The result is the new state: true after going offline, false after coming back.
        Assert.True(PlatformApi.ToggleOffline());
        Assert.Equal(NetworkReachability.NotReachable, PlatformApi.InternetReachability);
        Assert.False(PlatformApi.ToggleOffline());

        // The language code is matched without regard to case.
        PlatformApi.ApplyCommandLine(["--offline", "--lang", "RU"]);
        Assert.Equal((NetworkReachability.NotReachable, SystemLanguage.Russian), (PlatformApi.InternetReachability, PlatformApi.SystemLanguage));
    }

    [Fact]
    public void Links_are_recorded_headless_and_only_web_links_reach_the_desktop_shell()
    {
        PlatformApi.OpenUrl("https://example.com/game");
        Assert.Equal(["https://example.com/game"], PlatformApi.OpenedUrls);
        Assert.Empty(Host.Log.Warnings);

        // From here links take the desktop path, where a file path and plain text must each be
        // refused with a warning.
        Sdk.ForceDesktop = true;
        PlatformApi.OpenUrl("file:///etc/passwd");
        PlatformApi.OpenUrl("not a link");
        Assert.Equal(2, Host.Log.Warnings.Count(w => w.Text.StartsWith("OpenUrl refused", StringComparison.Ordinal)));
    }
}
