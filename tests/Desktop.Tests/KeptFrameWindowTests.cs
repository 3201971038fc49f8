using System.Text.RegularExpressions;
using CardGame.Desktop.Checks;
using CardGame.Desktop.Tests.Support;

namespace CardGame.Desktop.Tests;

/// <summary>
/// The kept frame in a real window: a screen changed at random, frame after frame, shows in every
/// frame what the same frame drawn whole shows, while most frames draw only what changed and
/// frames of a screen at rest draw nothing.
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
        var run = GameProcess.Run([KeptFrameCheck.Flag, folder], GameProcess.OnDisplay(_x.Display), TimeSpan.FromSeconds(120));
        var line = Summary().Match(run.Output);
        Assert.True(line.Success, run.All);
        int Count(string name) => int.Parse(line.Groups[name].Value);

        Assert.True(Count("mismatched") == 0, $"frames differ from the frame drawn whole (see {folder}/mismatch.png): {line.Value}");
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(KeptFrameCheck.PanelFrames + KeptFrameCheck.GlowFrames + KeptFrameCheck.FrameCount, Count("frames"));
        // The paths that matter all ran: drawing over the copy most of the time, bringing the kept
        // picture up to date now and then, nothing at all at rest, and whole frames only rarely.
        Assert.True(Count("over") > KeptFrameCheck.FrameCount / 2, line.Value);
        Assert.True(Count("rebased") >= 10, line.Value);
        Assert.True(Count("nothing") >= 10, line.Value);
        Assert.True(Count("whole") < KeptFrameCheck.FrameCount / 20, line.Value);
    }

    [GeneratedRegex(@"kept frames: (?<frames>\d+) frames, (?<whole>\d+) drawn whole, (?<over>\d+) drawn over the copy, (?<rebased>\d+) brought the kept picture up to date, (?<nothing>\d+) drew nothing, (?<mismatched>\d+) mismatched")]
    private static partial Regex Summary();
}
