/*
 * Names the process exit codes; 1 covers both failure and bad arguments.
 */
namespace CardGame.Desktop;

/// <summary>The program's exit codes.</summary>
internal static class ExitCodes
{
    public const int Ok = 0;
    public const int Failed = 1;
    public const int BadArguments = 1;
    public const int NoDisplay = 2;
}
