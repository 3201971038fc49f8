using Xunit.Sdk;

namespace CardGame.Server.Tests;

/// <summary>The theory form of <see cref="StoreFactAttribute"/>.</summary>
[XunitTestCaseDiscoverer("CardGame.Server.Tests.StoreTheoryDiscoverer", "CardGame.Server.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class StoreTheoryAttribute : TheoryAttribute;
