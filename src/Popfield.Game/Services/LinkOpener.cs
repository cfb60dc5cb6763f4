using System.Diagnostics;
using Popfield.Engine.Diagnostics;

namespace Popfield.Game.Services;

/// <summary>
/// Opens a web address in the desktop's browser through the platform's opener, started directly
/// with the address as its one argument (no command shell in between). Only absolute http and https
/// addresses are opened; anything else is logged and refused.
/// </summary>
public sealed class LinkOpener
{
    private readonly Log _log;

    public LinkOpener(Log log, Func<ProcessStartInfo, bool>? launch = null)
    {
        _log = log;
        Launch = launch ?? DefaultLaunch;
    }

    /// <summary>Starts the opener process; replaced in tests.</summary>
    public Func<ProcessStartInfo, bool> Launch { get; }

    public static bool IsWebAddress(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        uri = u;
        return true;
    }

    public bool Open(string? url)
    {
        if (!IsWebAddress(url, out var uri))
        {
            _log.Warning("RX.Link", "refused to open a link that is not http or https: " + (url ?? "(none)"));
            return false;
        }
        var info = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows()) { info.FileName = "rundll32.exe"; info.ArgumentList.Add("url.dll,FileProtocolHandler"); }
        else if (OperatingSystem.IsMacOS()) info.FileName = "open";
        else info.FileName = "xdg-open";
        info.ArgumentList.Add(uri.AbsoluteUri);
        try { return Launch(info); }
        catch (Exception ex)
        {
            _log.Warning("RX.Link", "cannot open " + uri.AbsoluteUri + ": " + ex.Message);
            return false;
        }
    }

    private static bool DefaultLaunch(ProcessStartInfo info)
    {
        using var p = Process.Start(info);
        return p != null;
    }
}
