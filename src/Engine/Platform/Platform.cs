using System.Diagnostics;
using System.Globalization;
using System.Net.NetworkInformation;
using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// What the game asks the device: network reachability, the interface language, and opening links. Values are
/// read on demand, never polled; the overrides (command line, debug keys, tests) take effect at the next read.
/// Thread-safe.
/// </summary>
public static class Platform
{
    private static readonly object _gate = new();
    private static readonly List<string> _openedUrls = [];
    private static NetworkReachability? _reachabilityOverride;
    private static SystemLanguage? _languageOverride;

    /// <summary>Local area when the OS reports any usable network interface, otherwise not reachable.</summary>
    public static NetworkReachability InternetReachability
    {
        get
        {
            lock (_gate)
            {
                if (_reachabilityOverride is { } forced)
                {
                    return forced;
                }
            }

            return ReadOsReachability();
        }
    }

    /// <summary>From the current UI culture's two-letter language name; the process culture is never changed.</summary>
    public static SystemLanguage SystemLanguage
    {
        get
        {
            lock (_gate)
            {
                if (_languageOverride is { } forced)
                {
                    return forced;
                }
            }

            return LanguageFromCode(CultureInfo.CurrentUICulture.TwoLetterISOLanguageName);
        }
    }

    /// <summary>The links opened this run, in order (headless runs only record them).</summary>
    public static IReadOnlyList<string> OpenedUrls
    {
        get
        {
            lock (_gate)
            {
                return _openedUrls.ToArray();
            }
        }
    }

    /// <summary>Forces the reachability; null goes back to asking the OS.</summary>
    public static void OverrideReachability(NetworkReachability? reachability)
    {
        lock (_gate)
        {
            _reachabilityOverride = reachability;
        }
    }

    /// <summary>The desktop debug toggle: forced offline, or back to the OS.</summary>
    public static bool ToggleOffline()
    {
        lock (_gate)
        {
            _reachabilityOverride = _reachabilityOverride == NetworkReachability.NotReachable ? null : NetworkReachability.NotReachable;
            return _reachabilityOverride != null;
        }
    }

    /// <summary>Forces the system language; null goes back to the current UI culture.</summary>
    public static void OverrideLanguage(SystemLanguage? language)
    {
        lock (_gate)
        {
            _languageOverride = language;
        }
    }

    /// <summary>Applies <c>--offline</c> and <c>--lang xx</c> (a two-letter code) from the program's arguments.</summary>
    public static void ApplyCommandLine(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--offline")
            {
                OverrideReachability(NetworkReachability.NotReachable);
            }
            else if (args[i] == "--lang")
            {
                if (i + 1 < args.Count)
                {
                    OverrideLanguage(LanguageFromCode(args[++i]));
                }
                else
                {
                    Log.Warning("--lang needs a two-letter language code, e.g. --lang de");
                }
            }
        }
    }

    /// <summary>
    /// Opens a web link in the system browser on the desktop; headless it is only recorded. Only http and https
    /// links are handed to the OS, because anything else (file:, a bare path, a custom scheme) would launch
    /// whatever program the OS associates with it.
    /// </summary>
    public static void OpenUrl(string url)
    {
        lock (_gate)
        {
            _openedUrls.Add(url ?? string.Empty);
        }

        if (PlatformSdk.Current.IsHeadless)
        {
            return;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"OpenUrl refused \"{url}\": only http and https links are opened");
            return;
        }

        try
        {
            using var process = Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true });
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"OpenUrl could not open \"{url}\": {ex.Message}");
        }
    }

    /// <summary>The language for a two-letter ISO code (any case); unknown codes give <see cref="SystemLanguage.Unknown"/>.</summary>
    public static SystemLanguage LanguageFromCode(string? twoLetterCode) => twoLetterCode?.ToLowerInvariant() switch
    {
        "en" => SystemLanguage.English,
        "de" => SystemLanguage.German,
        "ru" => SystemLanguage.Russian,
        "es" => SystemLanguage.Spanish,
        "tr" => SystemLanguage.Turkish,
        "fr" => SystemLanguage.French,
        "it" => SystemLanguage.Italian,
        "pt" => SystemLanguage.Portuguese,
        "pl" => SystemLanguage.Polish,
        "uk" => SystemLanguage.Ukrainian,
        "zh" => SystemLanguage.Chinese,
        "ja" => SystemLanguage.Japanese,
        "ko" => SystemLanguage.Korean,
        _ => SystemLanguage.Unknown,
    };

    /// <summary>Clears the overrides and the opened-link record.</summary>
    public static void ResetForTests()
    {
        lock (_gate)
        {
            _reachabilityOverride = null;
            _languageOverride = null;
            _openedUrls.Clear();
        }
    }

    private static NetworkReachability ReadOsReachability()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalArea : NetworkReachability.NotReachable;
        }
        catch (NetworkInformationException ex)
        {
            Log.Warning($"network state unavailable ({ex.Message}); reporting not reachable");
            return NetworkReachability.NotReachable;
        }
    }
}
