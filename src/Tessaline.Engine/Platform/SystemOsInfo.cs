/*
 * Answers with the .NET runtime's own description of the system, unchanged.
 */
using System.Runtime.InteropServices;

namespace Tessaline.Engine;

public sealed class SystemOsInfo : IOsInfo
{
    public string OperatingSystem => RuntimeInformation.OSDescription;
}
