using Xunit.Sdk;

namespace Tessaline.Server.Tests.Support;

/// <summary>
/// A fact of a storage test class body shared by both engines. It runs unless the concrete class
/// needs an engine the environment does not offer, in which case it is reported as skipped.
/// </summary>
[XunitTestCaseDiscoverer("Tessaline.Server.Tests.Support.EngineFactDiscoverer", "Tessaline.Server.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class EngineFactAttribute : FactAttribute
{
}
