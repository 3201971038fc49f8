namespace CardGame.Desktop;

/// <summary>
/// An option of the command line: its name, the name of the value it takes (none for a switch) and
/// what it does, as <c>--help</c> shows it.
/// </summary>
internal sealed record CommandOption(string Name, string? ValueName, string Description)
{
    /// <summary>May be given more than once; every value is kept, in order. Otherwise the last one counts.</summary>
    public bool Repeatable { get; init; }

    /// <summary>The option as it is written, with its value: "--data-dir DIR".</summary>
    public string Written => ValueName is null ? Name : $"{Name} {ValueName}";
}
