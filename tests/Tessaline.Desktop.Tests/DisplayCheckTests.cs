using System.Net.Sockets;

namespace Tessaline.Desktop.Tests;

public sealed class DisplayCheckTests : IDisposable
{
    // A folder of its own stands in for /tmp/.X11-unix (short: socket paths are limited to about 100 bytes).
    private readonly string _dir = Path.Combine("/tmp", "tsl-x-" + Guid.NewGuid().ToString("N")[..8]);

    public DisplayCheckTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private Socket Listen(string name, bool keepListening)
    {
        var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        var bound = Path.Combine(_dir, keepListening ? name : name + ".bound");
        s.Bind(new UnixDomainSocketEndPoint(bound));
        s.Listen(1);
        if (!keepListening)
        {
            // Closing removes the file it was bound at; under another name it stays behind with no
            // listener, as the socket of a crashed X server does.
            File.Move(bound, Path.Combine(_dir, name));
            s.Dispose();
        }
        return s;
    }

    [Fact]
    public void Only_a_display_whose_server_answers_is_used()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var live = Listen("X5", keepListening: true);
        Listen("X6", keepListening: false);

        Assert.Null(DesktopWindow.NoDisplayReason(":5", _dir));
        Assert.Null(DesktopWindow.NoDisplayReason(":5.0", _dir));
        Assert.Contains("is gone", DesktopWindow.NoDisplayReason(":6", _dir));
        Assert.Contains("no X server is running on the display :7", DesktopWindow.NoDisplayReason(":7", _dir));
        Assert.Contains("DISPLAY is not set", DesktopWindow.NoDisplayReason(null, _dir));
        Assert.Null(DesktopWindow.NoDisplayReason("otherhost:0", _dir)); // a remote display is the window set-up's to try
    }
}
