using CardGame.Data;
using CardGame.Platform.Core;

namespace CardGame.Desktop.Checks;

/// <summary>
/// "--generate-opponents": creates opponent accounts for the bot without a window, through the same
/// requests as the game's start-up, on the embedded back end of the data folder or on the server of
/// "--server URL". Options: "--data-dir DIR", "--server URL" and those of <see cref="OpponentGenerationOptions"/>.
/// Prints what it made; exits with <see cref="ExitCodes.Ok"/> when every account was made, otherwise
/// <see cref="ExitCodes.Failed"/> (or <see cref="ExitCodes.BadArguments"/> for a usage error).
/// </summary>
internal static class GenerateOpponentsCommand
{
    public const string Name = "--generate-opponents";

    /// <summary>How long one back-end request may take before the command gives up.</summary>
    private static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(60);

    public static int Run(ParsedCommand command, TextWriter output, TextWriter errors)
    {
        var dataDirectory = command.Value(Commands.DataDir);
        Uri? server;
        OpponentGenerationOptions options;
        try
        {
            server = BackendSetup.ParseServerAddress(command.Arguments(Commands.Server));
            options = OpponentGenerationOptions.Parse(
                command.Arguments(Commands.Names, Commands.Group, Commands.Groups, Commands.Seed));
        }
        catch (ArgumentException e)
        {
            return Commands.Refuse(command.Mode, e.Message, errors);
        }

        var sink = new WriterLogSink(output, errors);
        Log.AddSink(sink);
        try
        {
            return Generate(DataFolder.Resolve(dataDirectory, Environment.GetEnvironmentVariable), server, options, output, errors);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    private static int Generate(string dataDirectory, Uri? server, OpponentGenerationOptions options, TextWriter output, TextWriter errors)
    {
        List<string> names;
        try
        {
            names = options.ReadNames();
            OpponentGenerator.Validate(names, options.EffectiveGroups);
        }
        catch (Exception e) when (e is ArgumentException or IOException or InvalidDataException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Nothing was made: {e.Message}");
            return ExitCodes.Failed;
        }

        using var host = new GameHost(new GameHostOptions { DataDirectory = dataDirectory });
        if (options.Seed is { } seed) RandomSource.Seed(seed);
        Datas.Install(host.Services);
        // Only the requested groups: the default opponents of a new database are not made first, and the
        // folder counts as seeded once the groups are in, so a later start adds none on top of them.
        using var backend = BackendSetup.Create(host, server, seedOpponents: false);

        UserGeneration? tool = null;
        host.SceneManager.Register(nameof(UserGeneration), _ =>
        {
            var root = new GameObject(nameof(UserGeneration));
            var dataManager = new DataManager { sceneGuard = false };
            root.AddComponent(dataManager);
            tool = new UserGeneration
            {
                namesTextFile = string.Join('\n', names),
                generationSettings = options.EffectiveGroups.ToList(),
            };
            root.AddComponent(tool);
        });
        host.SceneManager.LoadScene(nameof(UserGeneration));

        while (tool is { Finished: false, Failure: null })
        {
            host.Step(1f / 60f);
            if (backend.Client.Flush(RequestTimeout)) continue;
            errors.WriteLine($"The back end did not answer within {RequestTimeout.TotalSeconds:0} s.");
            break;
        }

        host.Quit();
        output.WriteLine(tool!.Report);
        if (tool.Finished)
        {
            backend.Store?.MarkOpponentsSeeded();
            return ExitCodes.Ok;
        }

        errors.WriteLine($"Stopped: {tool.Failure ?? "the back end did not answer"}");
        return ExitCodes.Failed;
    }

    /// <summary>The generator's log lines on the command's own output.</summary>
    private sealed class WriterLogSink(TextWriter output, TextWriter errors) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Info) output.WriteLine(message);
            else errors.WriteLine($"[{level}] {message}");
        }
    }
}
