/*
 * Exercises the two log sinks separately and then stacked: FileLogSink rotates a file at a byte
 * cap, and RepeatFoldingLogSink replaces repeats with a count before passing lines on. The file
 * tests write numbered lines and read the numbers back, so a lost, doubled or misplaced line shows
 * as a gap in the sequence. Sinks are disposed before their files are read. The folding tests use
 * a memory sink, and one replaces the clock to simulate an hour.
 */
using CardGame.Platform.Core;

namespace CardGame.Platform.Tests;

/// <summary>The log file's size cap with its older files, and the folding of a line repeated every frame.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string LogPath => _folder.File("game.log");

    /// <summary>
    /// Five digits at a fixed width let NumbersIn cut the number out by position. Without any
    /// prefix the line is 5 + 5 + 1 + 60 = 71 characters long.
    /// </summary>
    private static string Numbered(int n) => $"line {n:D5} " + new string('x', 60);

    /// <summary>The numbers of the lines in a log file, in order.</summary>
    private static List<int> NumbersIn(string path) =>
        File.ReadAllLines(path).Select(l => int.Parse(l.Substring(l.IndexOf("line ", StringComparison.Ordinal) + 5, 5))).ToList();

    [Fact]
    public void The_file_never_passes_its_cap_and_keeps_the_newest_lines_in_order_over_its_older_files()
    {
        const int cap = 4096;
        using (var sink = new FileLogSink(LogPath, maxBytes: cap, keptFiles: 2))
        {
            // At 71 bytes or more a line, this writes over 140,000 bytes against 3 * 4096 = 12,288
            // that may stay, so the files rotate many times.
            for (var n = 0; n < 2000; n++) sink.Write(LogLevel.Info, Numbered(n));
        }

        Assert.Equal(["game.log", "game.log.1", "game.log.2"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order());
        Assert.InRange(new FileInfo(LogPath).Length, 1, cap);
        // A file is set aside when the next line no longer fits, so it ends less than one line
        // short of the cap; 200 bytes allow for that line.
        foreach (var older in new[] { LogPath + ".1", LogPath + ".2" }) Assert.InRange(new FileInfo(older).Length, cap - 200, cap);

        // The highest suffix is the oldest file, so reading from .2 down to the current one gives
        // the order of writing.
        var kept = NumbersIn(LogPath + ".2").Concat(NumbersIn(LogPath + ".1")).Concat(NumbersIn(LogPath)).ToList();
        Assert.Equal(1999, kept[^1]);
        Assert.Equal(Enumerable.Range(kept[0], kept.Count), kept);
    }

    [Fact]
    public void A_log_left_by_an_earlier_run_is_continued_and_rotated_at_the_same_cap()
    {
        const int cap = 4096;
        using (var first = new FileLogSink(LogPath, maxBytes: cap))
        {
            for (var n = 0; n < 30; n++) first.Write(LogLevel.Info, Numbered(n));
        }
        var before = new FileInfo(LogPath).Length;
        // Needed for the next half to mean anything: thirty more lines would fit in a fresh file
        // but not on top of these. Rotation therefore proves that the second sink counts the bytes
        // already there.
        Assert.InRange(before, cap / 2, cap);

        using (var second = new FileLogSink(LogPath, maxBytes: cap))
        {
            for (var n = 30; n < 60; n++) second.Write(LogLevel.Info, Numbered(n));
        }

        Assert.True(File.Exists(LogPath + ".1"));
        Assert.Equal(Enumerable.Range(0, 60), NumbersIn(LogPath + ".1").Concat(NumbersIn(LogPath)));
        Assert.InRange(new FileInfo(LogPath).Length, 1, cap);
    }

    [Fact]
    public void With_no_older_files_kept_the_file_starts_over_at_its_cap()
    {
        using (var sink = new FileLogSink(LogPath, maxBytes: 2048, keptFiles: 0))
        {
            for (var n = 0; n < 500; n++) sink.Write(LogLevel.Info, Numbered(n));
        }

        Assert.Equal(["game.log"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
        Assert.Equal(499, NumbersIn(LogPath)[^1]);
        Assert.InRange(new FileInfo(LogPath).Length, 1, 2048);
    }

    [Fact]
    public void A_line_repeated_unchanged_is_written_once_then_its_count_when_another_line_comes()
    {
        var lines = new MemoryLogSink();
        using (var sink = new RepeatFoldingLogSink(lines))
        {
            // A repeat needs both level and text to match, so the Warning with the same text
            // starts a new run. Lines that came once get no count, and the last run has its count
            // written when the sink is disposed.
            foreach (var (level, text) in new[]
            {
                (LogLevel.Info, "[NicknameReady, False]"),
                (LogLevel.Info, "[NicknameReady, False]"),
                (LogLevel.Info, "[NicknameReady, False]"),
                (LogLevel.Info, "(0 / 0) * 29 + 1 = 0"),
                (LogLevel.Warning, "(0 / 0) * 29 + 1 = 0"),
                (LogLevel.Warning, "(0 / 0) * 29 + 1 = 0"),
                (LogLevel.Info, "[NicknameReady, False]"),
                (LogLevel.Info, "OnLoginSuccess"),
                (LogLevel.Info, "OnLoginSuccess"),
            })
                sink.Write(level, text);
        }

        Assert.Equal(
            [
                (LogLevel.Info, "[NicknameReady, False]"),
                (LogLevel.Info, "(the line above came 2 more times)"),
                (LogLevel.Info, "(0 / 0) * 29 + 1 = 0"),
                (LogLevel.Warning, "(0 / 0) * 29 + 1 = 0"),
                (LogLevel.Warning, "(the line above came 1 more times)"),
                (LogLevel.Info, "[NicknameReady, False]"),
                (LogLevel.Info, "OnLoginSuccess"),
                (LogLevel.Info, "(the line above came 1 more times)"),
            ],
            lines.Entries);
    }

    [Fact]
    public void A_long_run_of_one_line_writes_its_count_every_interval_so_a_crash_loses_little()
    {
        var now = new DateTime(2027, 3, 4, 12, 0, 0, DateTimeKind.Utc);
        var lines = new MemoryLogSink();
        // The sink reads time through the delegate, so advancing the variable by 20 ms per line
        // passes an hour without waiting.
        var sink = new RepeatFoldingLogSink(lines, TimeSpan.FromMinutes(1), () => now);
        // An hour of a line every fixed step, 50 a second.
        for (var i = 0; i < 60 * 60 * 50; i++)
        {
            sink.Write(LogLevel.Info, "[StatsReady, False]");
            now = now.AddMilliseconds(20);
        }

        // One entry for the line itself and about one count for each of the 60 minutes.
        Assert.InRange(lines.Lines.Count, 60, 62);
        Assert.Equal("[StatsReady, False]", lines.Lines[0]);
        sink.Flush();
        // Splitting "(the line above came 2 more times)" at spaces puts the number at index 4. The
        // Flush before it brings out the repeats not yet reported.
        var counted = lines.Lines.Skip(1).Select(l => long.Parse(l.Split(' ')[4])).Sum();
        // The first line was written in full, so 180,000 - 1 repeats remain. The sum only fits if
        // each count covers just the repeats since the previous one.
        Assert.Equal(60 * 60 * 50 - 1, counted);
    }

    [Fact]
    public void Folded_lines_in_the_capped_file_keep_an_hour_of_a_per_frame_line_small()
    {
        using (var sink = new RepeatFoldingLogSink(new FileLogSink(LogPath)))
        {
            for (var second = 0; second < 3600; second++)
            {
                // The price changes once a second and is logged every fixed step in between.
                for (var step = 0; step < 50; step++)
                    sink.Write(LogLevel.Info, $"(7 / 300) * {-second} + 10 = {10 - second * 7 / 300}");
            }
        }

        Assert.InRange(new FileInfo(LogPath).Length, 1, 600 * 1024);
        Assert.False(File.Exists(LogPath + ".1"));
    }
}
