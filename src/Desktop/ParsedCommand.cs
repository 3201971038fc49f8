namespace CardGame.Desktop;

/// <summary>
/// A command line as the table read it: the mode, the mode's value, the options given in their
/// order, and whether help was asked for. <see cref="Error"/> says what was wrong with it, if anything.
/// </summary>
internal sealed class ParsedCommand(CommandMode mode, string? modeValue, IReadOnlyList<(CommandOption Option, string? Value)> given,
    bool help, string? error)
{
    public CommandMode Mode { get; } = mode;

    /// <summary>The value written after the mode's flag, "FILE" of "--card-gallery FILE".</summary>
    public string? ModeValue { get; } = modeValue;

    /// <summary>The options given, in the order they were written.</summary>
    public IReadOnlyList<(CommandOption Option, string? Value)> Given { get; } = given;

    public bool Help { get; } = help;

    /// <summary>What is wrong with the command line, for the user; null when it is sound.</summary>
    public string? Error { get; } = error;

    public bool Has(CommandOption option) => Given.Any(g => g.Option == option);

    /// <summary>The value of the option's last occurrence, or null when it was not given.</summary>
    public string? Value(CommandOption option) => Given.LastOrDefault(g => g.Option == option).Value;

    /// <summary>The options among <paramref name="options"/> as they were written, in order, with their values.</summary>
    public List<string> Arguments(params CommandOption[] options)
    {
        var arguments = new List<string>();
        foreach (var (option, value) in Given)
        {
            if (!options.Contains(option)) continue;
            arguments.Add(option.Name);
            if (value is not null) arguments.Add(value);
        }
        return arguments;
    }
}
