namespace CardGame.Desktop.Tests;

public sealed class GameDependenciesTests
{
    [Fact]
    public void TheGameCarriesSqliteButNotThePostgresDriverOfTheServer()
    {
        // The game's own dependency list, which the build copies next to its program.
        var deps = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "CardGame.deps.json"));
        Assert.Contains("Microsoft.Data.Sqlite", deps, StringComparison.Ordinal);
        Assert.DoesNotContain("Npgsql", deps, StringComparison.OrdinalIgnoreCase);
        Assert.Empty(Directory.GetFiles(AppContext.BaseDirectory, "Npgsql*.dll"));
    }
}
