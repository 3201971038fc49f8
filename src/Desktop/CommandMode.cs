namespace CardGame.Desktop;

/// <summary>Runs a mode on a command line that the table has read; writes its report to the writers.</summary>
internal delegate int CommandRunner(ParsedCommand command, TextWriter output, TextWriter errors);

/// <summary>
/// One of the program's jobs: the game itself (no flag), or a tool picked by its flag, with the value
/// the flag takes, the options the mode accepts and what runs it.
/// </summary>
internal sealed record CommandMode(string? Flag, string? ValueName, string Description, IReadOnlyList<CommandOption> Options, CommandRunner Run)
{
    /// <summary>The mode as it is written, with its value: "--card-gallery FILE", or "(no mode)" for the game.</summary>
    public string Written => Flag is null ? "(no mode)" : ValueName is null ? Flag : $"{Flag} {ValueName}";
}
