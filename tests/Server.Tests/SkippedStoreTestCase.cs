/*
 * Carries a skip reason from discovery to the run: For asks PostgresSchema about the test's class
 * and wraps any reason in a case, which hands it to xUnit through GetSkipReason.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace CardGame.Server.Tests;

/// <summary>A test case that reports itself skipped with a reason found at discovery.</summary>
public sealed class SkippedStoreTestCase : XunitTestCase
{
    private string _reason = "";

    [Obsolete("For deserialisation only")]
    public SkippedStoreTestCase()
    {
    }

    private SkippedStoreTestCase(IMessageSink sink, ITestFrameworkDiscoveryOptions options, ITestMethod method, string reason)
        : base(sink, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(), method) => _reason = reason;

    /// <summary>
    /// Null means the class's store can be had, and the discoverers then fall back to their normal
    /// discovery.
    /// </summary>
    public static IEnumerable<IXunitTestCase>? For(IMessageSink sink, ITestFrameworkDiscoveryOptions options, ITestMethod method) =>
        PostgresSchema.SkipReasonFor(method.TestClass.Class.Name) is { } reason
            ? [new SkippedStoreTestCase(sink, options, method, reason)]
            : null;

    protected override string GetSkipReason(IAttributeInfo factAttribute) => _reason;

    public override void Serialize(IXunitSerializationInfo data)
    {
        base.Serialize(data);
        data.AddValue("Reason", _reason);
    }

    /// <summary>
    /// xUnit rebuilds a case with the parameterless constructor, which leaves the reason empty, so
    /// it must be read back under the same key that Serialize wrote.
    /// </summary>
    public override void Deserialize(IXunitSerializationInfo data)
    {
        _reason = data.GetValue<string>("Reason");
        base.Deserialize(data);
    }
}
