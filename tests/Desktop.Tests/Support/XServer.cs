using System.Diagnostics;
using System.Text;

namespace CardGame.Desktop.Tests.Support;

/// <summary>
/// An X display for window tests: the session's own when it has a working one, otherwise an Xvfb
/// started here (it picks a free display number itself) and stopped when the tests end.
/// </summary>
public sealed class XServer : IDisposable
{
    private readonly Process? _xvfb;
    private readonly StringBuilder _xvfbLog = new();

    public XServer()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (IsUsable(existing))
        {
            Display = existing!;
            return;
        }
        var xvfb = FindXvfb() ?? throw new InvalidOperationException(NoDisplayReason);
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" })
            start.ArgumentList.Add(arg);
        _xvfb = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        _xvfb.ErrorDataReceived += (_, e) => { lock (_xvfbLog) _xvfbLog.AppendLine(e.Data); };
        _xvfb.BeginErrorReadLine();

        // Xvfb writes the display number it took once it is ready for clients.
        var line = _xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Dispose();
            string log;
            lock (_xvfbLog) log = _xvfbLog.ToString();
            throw new InvalidOperationException($"Xvfb did not report a display within 30 s:\n{log}");
        }
        Display = ":" + line.Result.Trim();
    }

    /// <summary>The DISPLAY value for child processes.</summary>
    public string Display { get; }

    public bool StartedHere => _xvfb is not null;

    public const string NoDisplayReason =
        "No X display for window tests: DISPLAY is unset or unusable and Xvfb is not installed (apt-get install xvfb)";

    /// <summary>Whether a display can be had at all; decided when tests are discovered.</summary>
    public static bool CanProvide() => IsUsable(Environment.GetEnvironmentVariable("DISPLAY")) || FindXvfb() is not null;

    public void Dispose()
    {
        if (_xvfb is null) return;
        try
        {
            if (!_xvfb.HasExited) _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        _xvfb.Dispose();
    }

    private static bool IsUsable(string? display)
    {
        if (string.IsNullOrWhiteSpace(display)) return false;
        // A local display ":N" or ":N.S" is usable when its socket exists.
        if (display.StartsWith(':'))
        {
            var number = display[1..].Split('.')[0];
            return File.Exists($"/tmp/.X11-unix/X{number}");
        }
        return true;
    }

    private static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
