/*
 * Yields a single skipped case for the whole theory when its store cannot be had, and otherwise
 * xUnit's usual theory cases.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace CardGame.Server.Tests;

/// <summary>Finds the cases of a <see cref="StoreTheoryAttribute"/>.</summary>
public sealed class StoreTheoryDiscoverer(IMessageSink sink) : TheoryDiscoverer(sink)
{
    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo theory) =>
        SkippedStoreTestCase.For(DiagnosticMessageSink, options, method) ?? base.Discover(options, method, theory);
}
