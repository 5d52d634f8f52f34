/*
 * Answers the operating system query with one string fixed at construction.
 */
namespace Tessaline.Engine.Testing;

public sealed class FixedOsInfo(string name = "TestOS 1.0") : IOsInfo
{
    public string OperatingSystem { get; } = name;
}
