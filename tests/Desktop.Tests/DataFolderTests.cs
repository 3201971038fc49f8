/*
 * Pins the order in which DataFolder.Resolve picks the data folder, with a dictionary in place of
 * the real environment so that no case depends on the machine.
 */
namespace CardGame.Desktop.Tests;

public sealed class DataFolderTests
{
    /// <summary>
    /// An option is used as given, without CardBattle appended; a missing, empty or relative
    /// XDG_DATA_HOME falls through to HOME.
    /// </summary>
    [Theory]
    [InlineData("/tmp/mine", "/xdg", "/home/ann", "/tmp/mine")]
    [InlineData(null, "/xdg", "/home/ann", "/xdg/CardBattle")]
    [InlineData(null, null, "/home/ann", "/home/ann/.local/share/CardBattle")]
    [InlineData(null, "", "/home/ann", "/home/ann/.local/share/CardBattle")]
    [InlineData(null, "relative/xdg", "/home/ann", "/home/ann/.local/share/CardBattle")]
    public void The_command_line_wins_then_XDG_DATA_HOME_then_the_home_folder(string? option, string? xdg, string home, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(option, name => environment.GetValueOrDefault(name)));
    }
}
