using Xunit.Sdk;

namespace CardGame.Server.Tests;

/// <summary>
/// A fact that runs on the store its class tests: skipped, with the reason, when that store cannot be
/// had here (see <see cref="PostgresSchema.SkipReasonFor"/>). Contract tests inherited by the class of
/// each store use it, so the reason follows the class and not the method.
/// </summary>
[XunitTestCaseDiscoverer("CardGame.Server.Tests.StoreFactDiscoverer", "CardGame.Server.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class StoreFactAttribute : FactAttribute;
