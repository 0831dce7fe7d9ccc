using Engine.Core;

namespace Game.Widgets;

/// <summary>A button action that opens a web page in the system browser.</summary>
public sealed class OpenLinkComponent : Component
{
    [Designer]
    private readonly string _link = "";

    public string Link => _link;

    /// <summary>Opens the designer's address.</summary>
    public void OpenCurrent() => Open(_link);

    /// <summary>Opens the address the button gives.</summary>
    public void OpenLink(string link) => Open(link);

    /// <summary>
    /// The desktop opens links by shell execute, which would also start a program named by a file path, so only
    /// absolute web addresses go to the browser; anything else is refused with a warning.
    /// </summary>
    public static bool Open(string? link)
    {
        if (!IsWebAddress(link))
        {
            Log.Warning("[OpenLink] refused to open '" + link + "': only http and https addresses open in the browser");
            return false;
        }

        Engine.Platform.Platform.OpenUrl(link!);
        return true;
    }

    public static bool IsWebAddress(string? link) =>
        Uri.TryCreate(link, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && !string.IsNullOrEmpty(uri.Host);
}
