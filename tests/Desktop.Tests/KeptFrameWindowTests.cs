using System.Text.RegularExpressions;
using CardGame.Desktop.Checks;
using CardGame.Desktop.Tests.Support;

namespace CardGame.Desktop.Tests;

/// <summary>
/// The kept frame in a real window: a screen changed at random, frame after frame, shows in every
/// frame what the same frame drawn whole shows, while most frames draw only what changed and
/// frames of a screen at rest draw nothing; a card growing frame after frame shows its picture scaled.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed partial class KeptFrameWindowTests : IDisposable
{
    private readonly XServer _x;
    private readonly TempDirectory _dir = new();

    public KeptFrameWindowTests(XServer x) => _x = x;

    public void Dispose() => _dir.Dispose();

    [WindowFact]
    public void Every_frame_matches_the_frame_drawn_whole_while_only_what_changed_is_drawn_again()
    {
        var folder = _dir.File("frames");
        var run = GameProcess.Run([KeptFrameCheck.Flag, folder], GameProcess.OnDisplay(_x.Display), TimeSpan.FromSeconds(180));
        var lines = Summary().Matches(run.Output).ToDictionary(m => m.Groups["where"].Value);
        // Under Xvfb the software renderer lets the window keep its picture; the texture serves everywhere else.
        Assert.True(lines.ContainsKey("in the window") && lines.ContainsKey("in a texture"), run.All);
        foreach (var (where, line) in lines)
        {
            int Count(string name) => int.Parse(line.Groups[name].Value);
            Assert.True(Count("mismatched") == 0, $"frames differ from the frame drawn whole (see {folder}): {line.Value}");
            Assert.Equal(KeptFrameCheck.PanelFrames + KeptFrameCheck.GlowFrames + KeptFrameCheck.GrowFrames + KeptFrameCheck.VeilFrames + KeptFrameCheck.FrameCount, Count("frames"));
            // The paths that matter all ran: drawing over the kept picture most of the time,
            // bringing a kept texture up to date now and then, nothing at all at rest, and whole
            // frames only rarely.
            Assert.True(Count("over") > KeptFrameCheck.FrameCount / 2, line.Value);
            Assert.True(where == "in the window" ? Count("rebased") == 0 : Count("rebased") >= 10, line.Value);
            Assert.True(Count("nothing") >= 10, line.Value);
            Assert.True(Count("whole") < KeptFrameCheck.FrameCount / 20, line.Value);
            // The growing card was its picture scaled, frame after frame.
            Assert.Contains($"a card growing {where}: 0 layers drawn again or from parts", run.Output);
        }
        // Drawn in the window, what goes on the screen rectangle by rectangle is what was drawn.
        var screen = Screen().Match(run.Output);
        Assert.True(screen.Success, run.All);
        Assert.True(int.Parse(screen.Groups["read"].Value) >= 50, screen.Value);
        Assert.True(screen.Groups["unshown"].Value == "0", screen.Value);
        Assert.Equal(0, run.ExitCode);
    }

    [GeneratedRegex(@"the screen read back: (?<read>\d+) frames, (?<unshown>\d+) not as drawn")]
    private static partial Regex Screen();

    [GeneratedRegex(@"kept frames (?<where>in the window|in a texture): (?<frames>\d+) frames, (?<whole>\d+) drawn whole, (?<over>\d+) drawn over the copy, (?<rebased>\d+) brought the kept picture up to date, (?<nothing>\d+) drew nothing, (?<mismatched>\d+) mismatched")]
    private static partial Regex Summary();
}
