/*
 * Yields one skipped case when the test class's store cannot be had, and otherwise leaves
 * discovery to xUnit's own fact discoverer.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace CardGame.Server.Tests;

/// <summary>Finds the cases of a <see cref="StoreFactAttribute"/>.</summary>
public sealed class StoreFactDiscoverer(IMessageSink sink) : FactDiscoverer(sink)
{
    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo fact) =>
        SkippedStoreTestCase.For(DiagnosticMessageSink, options, method) ?? base.Discover(options, method, fact);
}
