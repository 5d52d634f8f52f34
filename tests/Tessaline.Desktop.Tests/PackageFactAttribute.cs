namespace Tessaline.Desktop.Tests;

/// <summary>
/// A test of the built packages: ./test builds them once (scripts/package.sh, Linux only) and names
/// their folder in TESSALINE_TEST_PACKAGES; skipped without it, or without a display.
/// </summary>
public sealed class PackageFactAttribute : FactAttribute
{
    public PackageFactAttribute()
    {
        if (string.IsNullOrEmpty(PackageTests.Folder)) Skip = "TESSALINE_TEST_PACKAGES is not set (./test builds the packages and sets it)";
        else if (RenderThread.NoDisplayReason is { } why) Skip = why;
    }
}
