using System.Diagnostics;

namespace CardGame.Desktop.Tests.Support;

/// <summary>
/// Runs the game program (the CardGame.dll built next to the tests) as a child process, so that a
/// crash in native window code can never take the test run down.
/// </summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Error)
    {
        public string All => Output + Error;
    }

    public static string ProgramDirectory => AppContext.BaseDirectory;

    /// <summary>Runs the program with the given arguments; <paramref name="environment"/> sets (or, with null, removes) variables.</summary>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment, TimeSpan? timeout = null)
    {
        using var running = Start(args, environment);
        return running.Finish(timeout ?? TimeSpan.FromSeconds(60));
    }

    /// <summary>Starts the program and leaves it running, for tests that act on its window meanwhile.</summary>
    public static Running Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = ProgramDirectory,
        };
        start.ArgumentList.Add(Path.Combine(ProgramDirectory, "CardGame.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        foreach (var (name, value) in environment)
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start");
        return new Running(process);
    }

    /// <summary>A started game; disposing it ends the process if it still runs.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process _process;
        private readonly Task<string> _output;
        private readonly Task<string> _error;

        internal Running(Process process)
        {
            _process = process;
            _output = process.StandardOutput.ReadToEndAsync();
            _error = process.StandardError.ReadToEndAsync();
        }

        /// <summary>Sends SIGTERM, as a desktop session or a service manager does to stop a program.</summary>
        public void Terminate()
        {
            using var kill = Process.Start("kill", ["-TERM", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
        }

        public Result Finish(TimeSpan timeout)
        {
            if (!_process.WaitForExit(timeout))
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
                throw new TimeoutException($"The game did not exit in time. Output:\n{_output.Result}\n{_error.Result}");
            }
            _process.WaitForExit();
            return new Result(_process.ExitCode, _output.Result, _error.Result);
        }

        public void Dispose()
        {
            try
            {
                if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
            }
            _process.Dispose();
        }
    }

    /// <summary>Environment for a child with no display at all.</summary>
    public static Dictionary<string, string?> NoDisplay() => new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    public static Dictionary<string, string?> OnDisplay(string display) => new() { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };

    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        var root = Environment.GetEnvironmentVariable("DOTNET_ROOT");
        if (root is not null && File.Exists(Path.Combine(root, "dotnet"))) return Path.Combine(root, "dotnet");
        return "dotnet";
    }
}
