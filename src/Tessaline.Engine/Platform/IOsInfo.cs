namespace Tessaline.Engine;

public interface IOsInfo
{
    /// <summary>Operating system name and version as one text, e.g. "Linux 6.1 (Debian 12)".</summary>
    string OperatingSystem { get; }
}
