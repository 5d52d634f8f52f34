/*
 * Decides at discovery whether an EngineFact method becomes a normal test case or a skipped one.
 * xunit finds this class through the type and assembly names written as text in
 * EngineFactAttribute, so a rename must change them too.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Tessaline.Server.Tests.Support;

public sealed class EngineFactDiscoverer : IXunitTestCaseDiscoverer
{
    private readonly IMessageSink _sink;

    public EngineFactDiscoverer(IMessageSink diagnosticMessageSink) => _sink = diagnosticMessageSink;

    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute)
    {
        var display = discoveryOptions.MethodDisplayOrDefault();
        var displayOptions = discoveryOptions.MethodDisplayOptionsOrDefault();
        // The attribute is read from the class being run, so a test body inherited by two classes
        // can be skipped for PostgreSQL and still run for SQLite.
        var needsPostgres = testMethod.TestClass.Class.GetCustomAttributes(typeof(RequiresPostgresAttribute)).Any();
        if (needsPostgres && RequiresPostgresAttribute.ConnectionString is null)
        {
            yield return new SkippedTestCase(_sink, display, displayOptions, testMethod,
                $"{RequiresPostgresAttribute.Variable} is not set (scripts/start-test-postgres.sh starts a server)");
            yield break;
        }
        yield return new XunitTestCase(_sink, display, displayOptions, testMethod);
    }
}
