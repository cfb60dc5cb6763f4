using System.Globalization;
using System.Net.Sockets;

namespace Popfield.Desktop;

/// <summary>
/// Checks, before any window is opened, that the X server a DISPLAY names answers: opening a window
/// on a server that is not there ends the process with a signal that cannot be caught. Only the
/// connection is tried; nothing of the X protocol is spoken.
/// </summary>
public static class DisplayProbe
{
    /// <summary>How long a TCP display may take to accept, milliseconds.</summary>
    public const int TcpTimeoutMs = 2000;

    /// <summary>Null when the server answers; otherwise why it does not, in a few words.</summary>
    public static string? Problem(string display)
    {
        if (!TryParse(display, out var host, out int number, out var socketPath))
            return $"DISPLAY '{display}' is not of the form [host]:number[.screen]";
        try
        {
            if (socketPath != null)
            {
                if (TryConnectUnix(socketPath, out var failure)) return null;
                // Linux servers also listen on the abstract name, which a private /tmp does not hide.
                if (OperatingSystem.IsLinux() && TryConnectUnix("\0" + socketPath, out _)) return null;
                var why = File.Exists(socketPath) ? failure : "no such socket";
                return $"the X server of DISPLAY '{display}' does not answer at {socketPath} ({why})";
            }
            using var tcp = new TcpClient();
            if (!tcp.ConnectAsync(host, 6000 + number).Wait(TcpTimeoutMs))
                return $"the X server of DISPLAY '{display}' does not answer on {host}:{6000 + number}";
            return null;
        }
        catch (Exception e) when (e is SocketException or AggregateException or IOException)
        {
            var where = socketPath ?? host + ":" + (6000 + number).ToString(CultureInfo.InvariantCulture);
            var inner = e is AggregateException a ? a.Flatten().InnerExceptions[0] : e;
            return $"the X server of DISPLAY '{display}' does not answer at {where} ({inner.Message})";
        }
    }

    private static bool TryConnectUnix(string path, out string? failure)
    {
        try
        {
            using var unix = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            unix.Connect(new UnixDomainSocketEndPoint(path));
            failure = null;
            return true;
        }
        catch (SocketException e)
        {
            failure = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Splits a display name. A local display (no host, or "unix") is reached through the socket
    /// /tmp/.X11-unix/X&lt;number&gt;; any other host through TCP port 6000 + number.
    /// </summary>
    public static bool TryParse(string display, out string host, out int number, out string? socketPath)
    {
        host = "";
        number = 0;
        socketPath = null;
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        host = display[..colon];
        var rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out number) || number > 59535) return false;
        if (host.Length == 0 || host == "unix")
        {
            socketPath = "/tmp/.X11-unix/X" + number.ToString(CultureInfo.InvariantCulture);
            return true;
        }
        // A path before the colon (launchd style) is a socket of its own.
        if (host.StartsWith('/'))
        {
            socketPath = display[..(colon + 1 + rest.Length)];
            return true;
        }
        return true;
    }
}
