using System.Globalization;
using System.Net.Sockets;

namespace TinyTown.Desktop;

/// <summary>
/// Checks that an X display answers before the window opens: the native window library crashes the
/// process, instead of failing, when it finds no display. Only Linux is probed; elsewhere the
/// system's own window server is always there.
/// </summary>
public static class DisplayProbe
{
    /// <summary>Whether a window can be opened; when not, <paramref name="reason"/> says why.</summary>
    public static bool CanOpenWindow(string? display, out string? reason)
    {
        reason = null;
        if (!OperatingSystem.IsLinux()) return true;
        if (string.IsNullOrEmpty(display))
        {
            reason = "the DISPLAY environment variable is not set";
            return false;
        }
        if (!TryParse(display, out var host, out var number))
        {
            reason = $"DISPLAY=\"{display}\" is not a display name";
            return false;
        }
        if (host.Length == 0 || host == "unix") return TryUnix(number, display, out reason);
        return TryTcp(host, number, display, out reason);
    }

    /// <summary>Reads <c>[host]:number[.screen]</c>.</summary>
    public static bool TryParse(string display, out string host, out int number)
    {
        host = "";
        number = 0;
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        host = display[..colon];
        var rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.', StringComparison.Ordinal);
        if (dot >= 0) rest = rest[..dot];
        return int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }

    private static bool TryUnix(int number, string display, out string? reason)
    {
        var path = $"/tmp/.X11-unix/X{number}";
        // X servers listen on the socket file and on the abstract socket of the same name.
        if (TryConnect(new UnixDomainSocketEndPoint(path)) || TryConnect(new UnixDomainSocketEndPoint("\0" + path)))
        {
            reason = null;
            return true;
        }
        reason = $"no X server answers on DISPLAY={display}";
        return false;
    }

    private static bool TryConnect(UnixDomainSocketEndPoint endPoint)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(endPoint);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static bool TryTcp(string host, int number, string display, out string? reason)
    {
        try
        {
            using var client = new TcpClient();
            if (client.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)))
            {
                reason = null;
                return true;
            }
        }
        catch (Exception e) when (e is SocketException or AggregateException)
        {
        }
        reason = $"no X server answers on DISPLAY={display}";
        return false;
    }
}
