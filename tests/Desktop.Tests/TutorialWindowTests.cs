using System.Numerics;
using CardGame.Battle;
using CardGame.Desktop.Checks;
using CardGame.Desktop.Rendering;
using CardGame.Desktop.Tests.Support;
using CardGame.Meta.Craft;
using CardGame.Tutorial;

namespace CardGame.Desktop.Tests;

/// <summary>
/// The tutorial in the real window, played through by the tutorial tour: a screenshot of every
/// screen of the guided craft, the Cards lesson, the Home page and the battle lesson to its result. The screenshots are
/// kept under "screenshots/tutorial" next to the tests.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class TutorialWindowTests : IDisposable
{
    private readonly XServer _x;
    private readonly TempDirectory _dir = new();

    public TutorialWindowTests(XServer x) => _x = x;

    public void Dispose() => _dir.Dispose();

    private static string ScreenshotFolder => Path.Combine(GameProcess.ProgramDirectory, "screenshots", "tutorial");

    [WindowFact]
    public void The_tutorial_shows_each_step_in_the_window_with_the_station_light_only_behind_the_station_character_and_the_lesson_result_lit()
    {
        var shots = Tour(battle: true);

        // A screenshot of every main step from the craft entry to the battle call, and of the Home page.
        var steps = shots.Select(MainStep).Where(s => s > 0).ToHashSet();
        Assert.Superset(Enumerable.Range(TutorialProgress.CraftEntryStep, TutorialProgress.BattleStep - TutorialProgress.CraftEntryStep + 1).ToHashSet(), steps);
        Assert.Contains(shots, s => s.Contains("-home", StringComparison.Ordinal));
        foreach (var shot in shots) WindowTestData.AssertNotBlank(Shot(Name(shot)));

        // At a station the light shows around the station character, behind it: the character's
        // middle is drawn the same with and without it, the halo beside it is not.
        var station = TutorialOverlayBuilder.CraftStationPosition + TutorialOverlayBuilder.StationLightOffset;
        var atStations = shots.Where(s => Lit(s) && MainStep(s) is > TutorialProgress.CraftEntryStep and < TutorialProgress.CardsStep && !IsProcess(s)).ToList();
        var haloed = 0;
        foreach (var shot in atStations)
        {
            // While the map walks to the next station no character stands there, and no halo either.
            var (lit, unlit) = (Shot(Name(shot)), Shot(Name(shot) + TutorialTour.UnlitSuffix));
            if (Differs(lit, unlit, station + new Vector2(185, 0), 10) < 50) continue;
            haloed++;
            Assert.True(Differs(lit, unlit, station + new Vector2(0, 60), 30) < 36, $"{shot}: the light washes over the station character");
        }
        Assert.True(haloed >= 3, $"the halo showed on {haloed} station screens");

        // After the craft it is still shown, on the Cards lesson and on the Home page, and draws
        // nothing there: not over the third deck card or the daily rewards, where the light stood.
        // (The chest's clock beside that place ticks with the wall clock, so it stays out.)
        var after = shots.Where(s => MainStep(s) > TutorialProgress.CardsStep).ToList();
        Assert.Contains(after, s => MainStep(s) <= TutorialProgress.CardSwapStep);
        Assert.All(after, s => Assert.True(Lit(s), $"{s}: the station light was hidden"));
        foreach (var shot in after)
        {
            var (lit, unlit) = (Shot(Name(shot)), Shot(Name(shot) + TutorialTour.UnlitSuffix));
            Assert.True(Differs(lit, unlit, new Vector2(300, 300), new Vector2(190, 220)) == 0, $"{shot}: the station light draws where the Craft page isn't");
        }

        AssertBattleLesson(shots);

        // No caption stands apart from its button: the band under the two action buttons, where
        // a caption hung, holds no white letters on any craft screen.
        foreach (var shot in shots.Where(s => MainStep(s) is > TutorialProgress.CraftEntryStep and < TutorialProgress.CardsStep && !IsProcess(s)))
        {
            var png = Shot(Name(shot));
            foreach (var x in new[] { -CraftPageBuilder.ActionButtonX, CraftPageBuilder.ActionButtonX })
            {
                var below = new Vector2(x, TutorialOverlayBuilder.CraftRightActionPosition.Y - CraftPageBuilder.ActionButtonSize.Y / 2 - 9);
                Assert.True(Count(png, below, new Vector2(120, 7), p => p.R > 240 && p.G > 240 && p.B > 240) == 0, $"{shot}: a caption under the button at {x}");
            }
        }
    }

    /// <summary>
    /// In the battle lesson the guide's speech leaves the two fight cards in view while it explains
    /// their fight, and the result sheet is lit above the lesson's dim.
    /// </summary>
    private static void AssertBattleLesson(List<string> shots)
    {
        var caught = shots.Where(s => Name(s).EndsWith("-battle-07", StringComparison.Ordinal) || Name(s).EndsWith("-battle-08", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(caught);
        foreach (var shot in caught)
        {
            var png = Shot(Name(shot));
            // The fight cards' faces are drawn under the dim only, not under the paper of the speech.
            foreach (var card in new[] { BattleTableBuilder.MyFightCardPosition, BattleTableBuilder.OpFightCardPosition })
                Assert.True(Count(png, card, new Vector2(60, 80), p => p.R > 200 && p.G > 190 && p.B > 150) < 50, $"{shot}: the speech covers the fight card at {card}");
        }

        var result = Shot(Name(shots.Single(s => Name(s).EndsWith("-battle-result", StringComparison.Ordinal))));
        var paper = Count(result, new Vector2(-300, -300), new Vector2(60, 60), p => p.R > 220 && p.G > 200 && p.B > 160);
        Assert.True(paper > 200, $"the result sheet is dimmed: {paper} light pixels of its paper");
    }

    private static string Name(string line) => line.Split(' ')[0];

    private static bool Lit(string line) => line.EndsWith(" lit", StringComparison.Ordinal);

    /// <summary>The main step in a name "NN-STEP-SUB"; 0 for other names.</summary>
    private static int MainStep(string line)
    {
        var parts = Name(line).Split('-');
        return parts.Length >= 2 && int.TryParse(parts[1], out var step) ? step : 0;
    }

    /// <summary>The process screen: from the last station's next-step press on (sub-step 13 at main step 15 and later, 14).</summary>
    private static bool IsProcess(string line)
    {
        var parts = Name(line).Split('-');
        return parts.Length >= 3 && int.TryParse(parts[1], out var main) && int.TryParse(parts[2], out var sub)
            && (sub == 14 || sub == 13 && main >= 16);
    }

    private static int Differs(PngImage a, PngImage b, Vector2 canvas, int half) => Differs(a, b, canvas, new Vector2(half, half));

    /// <summary>How many pixels differ between two shots in a box of the given half size (canvas units) around a canvas point.</summary>
    private static int Differs(PngImage a, PngImage b, Vector2 canvas, Vector2 half)
    {
        var view = new CanvasViewport(new Vector2(1080, 1920), a.Width, a.Height);
        var from = view.ToScreen(canvas - half);
        var to = view.ToScreen(canvas + half);
        var n = 0;
        for (var y = Math.Max(0, (int)MathF.Min(from.Y, to.Y)); y < Math.Min(a.Height, (int)MathF.Max(from.Y, to.Y)); y++)
            for (var x = Math.Max(0, (int)MathF.Min(from.X, to.X)); x < Math.Min(a.Width, (int)MathF.Max(from.X, to.X)); x++)
                if (a[x, y] != b[x, y]) n++;
        return n;
    }

    /// <summary>Pixels that pass the test in a box of the given half size (canvas units) around a canvas point.</summary>
    private static int Count(PngImage png, Vector2 canvas, Vector2 half, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        var view = new CanvasViewport(new Vector2(1080, 1920), png.Width, png.Height);
        var a = view.ToScreen(canvas - half);
        var b = view.ToScreen(canvas + half);
        return png.Count((int)MathF.Min(a.X, b.X), (int)MathF.Min(a.Y, b.Y), (int)MathF.Max(a.X, b.X), (int)MathF.Max(a.Y, b.Y), test);
    }


    /// <summary>Runs the tour on a fresh account with a name; returns the names of its screenshots in order.</summary>
    private List<string> Tour(bool battle)
    {
        var data = _dir.File("data");
        WindowTestData.NameAccount(data, "Tour-Guide");
        if (Directory.Exists(ScreenshotFolder)) Directory.Delete(ScreenshotFolder, true);
        var run = GameProcess.Run([TutorialTour.Flag, ScreenshotFolder, "--data-dir", data, .. battle ? new[] { "--battle" } : []],
            GameProcess.OnDisplay(_x.Display), TimeSpan.FromSeconds(240));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.All}");
        return run.Output.Split('\n').Where(l => l.StartsWith("tour ", StringComparison.Ordinal)).Select(l => l[5..].Trim()).ToList();
    }

    private static PngImage Shot(string name) => PngImage.Load(Path.Combine(ScreenshotFolder, name + ".png"));


}
