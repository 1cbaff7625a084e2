using Tarnwick.Engine;

namespace Tarnwick.Game.Support;

/// <summary>The platform's way to show a web address in the system browser.</summary>
public interface IUrlLauncher
{
    /// <summary>Hands an absolute http or https address to the browser; false when it could not.</summary>
    bool Launch(Uri address);
}

/// <summary>
/// The one way the game opens outside links. Only absolute http and https addresses leave the game; anything else
/// (other schemes, relative or malformed text from a translation or a rich-text tag) is logged and dropped. Without
/// a launcher the address is only logged.
/// </summary>
public static class LinkOpener
{
    public const string Tag = "[LINK]";

    /// <summary>The platform's launcher; the desktop host sets it, tests replace it.</summary>
    public static IUrlLauncher? Launcher { get; set; }

    /// <summary>The address as a web link, or null when it must not be opened.</summary>
    public static Uri? AsWebLink(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        return string.IsNullOrEmpty(uri.Host) ? null : uri;
    }

    /// <summary>Opens <paramref name="text"/> when it is a web link; true when it was handed to the launcher.</summary>
    public static bool Open(string? text)
    {
        var uri = AsWebLink(text);
        if (uri is null)
        {
            Log.Warning(Tag + " refused to open '" + text + "': only http and https links are opened");
            return false;
        }
        if (Launcher is not { } launcher)
        {
            Log.Info(Tag + " no browser here; the link is " + uri.AbsoluteUri);
            return false;
        }
        if (launcher.Launch(uri)) return true;
        Log.Warning(Tag + " the browser did not open " + uri.AbsoluteUri);
        return false;
    }
}
