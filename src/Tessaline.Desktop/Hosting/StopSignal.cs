using System.Runtime.InteropServices;

namespace Tessaline.Desktop;

/// <summary>Turns Ctrl+C and SIGTERM into an orderly stop at the end of the frame, so preferences are saved.</summary>
public sealed class StopSignal : IDisposable
{
    private readonly List<PosixSignalRegistration> _regs = new();
    private volatile bool _requested;

    public StopSignal()
    {
        foreach (var sig in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
            _regs.Add(PosixSignalRegistration.Create(sig, ctx => { ctx.Cancel = true; _requested = true; }));
    }

    public bool Requested => _requested;

    public void Dispose()
    {
        foreach (var r in _regs) r.Dispose();
    }
}
