using Xunit.Abstractions;
using Xunit.Sdk;

namespace Tessaline.Server.Tests.Support;

/// <summary>A test case that reports itself skipped with a reason decided at discovery.</summary>
public sealed class SkippedTestCase : XunitTestCase
{
    private string _reason = "";

    [Obsolete("Called by the de-serializer; should only be called by deriving classes for de-serialization purposes")]
    public SkippedTestCase()
    {
    }

    public SkippedTestCase(IMessageSink sink, TestMethodDisplay display, TestMethodDisplayOptions displayOptions, ITestMethod testMethod, string reason)
        : base(sink, display, displayOptions, testMethod)
    {
        _reason = reason;
    }

    protected override string GetSkipReason(IAttributeInfo factAttribute) => _reason;

    public override void Serialize(IXunitSerializationInfo data)
    {
        data.AddValue("EngineSkipReason", _reason);
        base.Serialize(data);
    }

    // The reason must be known before the base class initialises itself from the data.
    public override void Deserialize(IXunitSerializationInfo data)
    {
        _reason = data.GetValue<string>("EngineSkipReason");
        base.Deserialize(data);
    }
}
