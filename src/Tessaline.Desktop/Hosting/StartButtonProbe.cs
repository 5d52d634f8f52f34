using System.Diagnostics;
using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>
/// Reports once, after the frame that first shows it, when the title's start button became usable:
/// the figure the first frame's line stands beside (the title offers Start only once loading ended).
/// </summary>
public sealed class StartButtonProbe
{
    public const string Line = "start button usable ";
    public const string StartButton = "S_Start/m_startBtn";

    private bool _done;

    /// <summary>Call after a frame was shown.</summary>
    public void AfterFrame(EngineHost host)
    {
        if (_done) return;
        if (host.SceneName != Start.S_Start.SceneName) { _done = host.SceneName != null; return; }
        if (NodePath.Resolve(host, StartButton) is not { ActiveInHierarchy: true }) return;
        _done = true;
        using var self = Process.GetCurrentProcess();
        Console.Error.WriteLine($"{Line}{(DateTime.Now - self.StartTime).TotalMilliseconds:0} ms after start");
    }
}
