namespace Tessaline.Desktop;

/// <summary>The operating systems whose folder conventions the app follows; given to code that must be tested for all of them here.</summary>
public enum HostSystem
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>The running system.</summary>
public static class HostSystems
{
    public static HostSystem Current =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;

    /// <summary>The system's folder separator, so paths for another system are built as that system writes them.</summary>
    public static char Separator(this HostSystem system) => system == HostSystem.Windows ? '\\' : '/';
}
