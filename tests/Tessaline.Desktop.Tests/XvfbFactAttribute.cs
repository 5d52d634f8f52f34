namespace Tessaline.Desktop.Tests;

/// <summary>A test that starts an X server of its own; skipped where Xvfb is not installed (./test installs it).</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        if (!path.Split(':').Any(d => File.Exists(Path.Combine(d, "Xvfb")))) Skip = "Xvfb is not installed";
    }
}
