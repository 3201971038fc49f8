using System.Diagnostics;

namespace CardGame.Desktop.Tests.Support;

/// <summary>Runs xdotool against a display, to move the mouse, click and type like a player.</summary>
public static class XDoTool
{
    public static string? Path { get; } = Find("xdotool");

    public static string? SetXkbMap { get; } = Find("setxkbmap");

    /// <summary>Runs one xdotool command line; returns its output, or throws with its error.</summary>
    public static string Run(string display, params string[] args) => Exec(display, Path ?? "xdotool", args);

    /// <summary>Runs an X client program against a display; returns its output, or throws with its error.</summary>
    public static string Exec(string display, string program, params string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = display;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            process.Kill();
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish");
        }
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)}: {error.Result}");
        return output.Result;
    }

    private static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var candidate = System.IO.Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
