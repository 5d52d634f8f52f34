/*
 * Accepts only absolute http, https and mailto addresses and starts xdg-open on them. Open is
 * TryOpen with the answer dropped, so its callers learn of a refused scheme or a failed start only
 * through Log.
 */
using System.Diagnostics;

namespace Tessaline.Engine;

/// <summary>Opens addresses with xdg-open, passing the address as one argument (never through a shell).</summary>
public sealed class XdgUrlOpener : IUrlOpener
{
    public Action<string>? Log { get; set; }

    public void Open(string url) => TryOpen(url);

    public bool TryOpen(string url)
    {
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u) || u.Scheme is not ("http" or "https" or "mailto"))
        {
            Log?.Invoke($"not opening {url}: only web addresses are opened");
            return false;
        }
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            // AbsoluteUri is the escaped form, so a space in the address goes out as %20.
            psi.ArgumentList.Add(u.AbsoluteUri);
            using var p = Process.Start(psi);
            // True says only that xdg-open started; its exit code is not awaited.
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log?.Invoke($"could not open {url}: {e.Message}");
            return false;
        }
    }
}
