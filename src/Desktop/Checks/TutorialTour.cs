using System.Globalization;
using System.Numerics;
using CardGame.Battle;
using CardGame.Desktop.Fonts;
using CardGame.Desktop.Rendering;
using CardGame.Meta.Cards;
using CardGame.Meta.Craft;
using CardGame.Platform.Audio;
using CardGame.Platform.Core;
using CardGame.Platform.Input;
using CardGame.Platform.Ui;
using CardGame.Tutorial;

namespace CardGame.Desktop.Checks;

/// <summary>
/// The "--tutorial-tour DIR" mode, for the window test of the tutorial's look and for looking at
/// it: the game starts on the data folder (whose account already has a name) and plays the
/// tutorial as a new player would, pressing whichever overlay button the tutorial shows and
/// otherwise tapping the overlay. Each screen that waits for the player is saved before the player
/// acts, as DIR/NN-STEP-SUB.png, and listed on the console as "tour NN-STEP-SUB"; while the
/// station light is shown the frame is saved again without it as NN-STEP-SUB-unlit.png and the
/// line ends in " lit". With
/// "--battle" it goes on into the battle lesson (its screens saved as "NN-battle-STEP") until the
/// result is shown; otherwise it stops on the Home page with the battle button shown.
/// <code>
/// CardGame --tutorial-tour DIR --data-dir DATA [--battle]
/// </code>
/// (the options in any order).
/// </summary>
internal static class TutorialTour
{
    public const string Flag = "--tutorial-tour";

    /// <summary>Ends the name of a screenshot taken again without the station light.</summary>
    public const string UnlitSuffix = "-unlit";

    /// <summary>Frames (of 1/15 s) the tour lets each screen settle before it acts on it.</summary>
    private const int Settle = 10;

    private const float Frame = 1f / 15f;

    public static int Run(ParsedCommand command, TextWriter errors)
    {
        var directory = command.ModeValue!;
        var data = command.Value(Commands.DataDir);
        var battle = command.Has(Commands.Battle);
        if (data is null) return Commands.Refuse(command.Mode, $"{Flag} needs --data-dir DIR: an account with a name", errors);
        if (DisplayProbe.Problem(Environment.GetEnvironmentVariable) is { } problem)
        {
            Console.Error.WriteLine($"The tutorial tour needs a window: {problem}.");
            return ExitCodes.NoDisplay;
        }

        var console = new ConsoleLogSink();
        Log.AddSink(console);
        try
        {
            Directory.CreateDirectory(directory);
            using var window = GameWindow.Open(GameWindow.DefaultWidth, GameWindow.DefaultHeight, 0, out var failure);
            if (window is null)
            {
                Console.Error.WriteLine($"The tutorial tour can't open its window: {failure}.");
                return ExitCodes.NoDisplay;
            }
            using var font = RaylibFont.Load(HostResources.FontPath);
            using var renderer = new RaylibRenderer(font, HostResources.LoadMetrics());
            var input = new SimulatedInput();
            var options = DesktopOptions.Parse([Commands.DataDir.Name, data]);
            using var game = GameSetup.Create(options, data, renderer, input, new VirtualAudioBackend(rememberPlays: false));
            return new Walk(game.Host, renderer, input, directory).Run(battle) ? ExitCodes.Ok : ExitCodes.Failed;
        }
        catch (Exception e)
        {
            Log.Exception(e, "The tutorial tour failed");
            return ExitCodes.Failed;
        }
        finally
        {
            Log.RemoveSink(console);
        }
    }

    private sealed class Walk(GameHost host, RaylibRenderer renderer, SimulatedInput input, string directory)
    {
        private int _shots;

        public bool Run(bool battle)
        {
            if (!StepUntil(() => TutorialManager.IsActive, 3000)) return Fail("the main scene with the tutorial never opened");
            var tutorial = TutorialManager.instance!;
            var seen = "";
            for (var i = 0; i < 600 && tutorial.TutorialState < TutorialProgress.BattleStep; i++)
            {
                Steps(Settle);
                // A screen is new when the step, the speech or the button to press has changed.
                var button = new[] { tutorial.buttonCraft, tutorial.buttonCraft01, tutorial.buttonCraft02, tutorial.buttonCraft03,
                    tutorial.buttonCraftNextStep, tutorial.buttonCards }.FirstOrDefault(b => b is not null && b.activeInHierarchy);
                var now = $"{tutorial.TutorialState}/{tutorial.craftTutorialState}/{tutorial.tutorialMapText?.text}/{button?.name}";
                if (now != seen) Shot($"{tutorial.TutorialState:00}-{tutorial.craftTutorialState:00}");
                seen = now;
                if (tutorial.TutorialState == TutorialProgress.CardSwapStep)
                {
                    SwapTheNewCardIn();
                    continue;
                }
                Tap(button ?? tutorial.blockAll!);
            }
            if (tutorial.TutorialState != TutorialProgress.BattleStep) return Fail($"the tutorial stopped at step {tutorial.TutorialState}");

            Steps(Settle);
            Shot("23-battle-call");
            Tap(tutorial.buttonBattle!);
            Steps(Settle);
            Shot("23-home");
            if (!battle) return true;

            Tap(tutorial.buttonBattleOn!);
            if (!StepUntil(() => TutorialBattle.IsActive && TutorialBattle.instance!.tutorialCharacter!.activeInHierarchy, 3000))
                return Fail("the battle lesson never started");
            var lesson = TutorialBattle.instance!;
            var last = -1;
            for (var i = 0; i < 400; i++)
            {
                Steps(Settle);
                var step = lesson.BattleTutorialState;
                if (lesson.winButton!.activeInHierarchy)
                {
                    Shot("battle-result");
                    return true;
                }
                if (step != last) Shot($"battle-{step:00}");
                last = step;
                if (step is 6 or TutorialProgress.BattleLessonOver) PickACard();
                else if (TutorialBattle.TakesTaps(step)) Tap(lesson.tutorialBlock!);
            }
            return Fail($"the battle lesson stopped at step {lesson.BattleTutorialState}");
        }

        private void SwapTheNewCardIn()
        {
            var panel = host.FindObjects<CardsPanel>().FirstOrDefault(p => p.gameObject.activeInHierarchy);
            var crafted = panel?.collectionHolder?.EnumerateChildren().FirstOrDefault(t => t.gameObject.activeSelf && !t.gameObject.IsBeingDestroyed);
            if (panel is null || crafted is null || panel.deck.Count < 2) throw new InvalidOperationException("No new card to swap into the deck.");
            input.Drag(At(crafted), At(panel.deck[1].transform), steps: 6);
            Steps(Settle);
        }

        private void PickACard()
        {
            if (BattleManager.instance is not { abilityOn: true }) return;
            var card = host.FindObjects<SelectableCard>().FirstOrDefault(c => c.isActiveAndEnabled);
            if (card is not null) Tap(card.gameObject);
        }

        private void Tap(GameObject target)
        {
            input.QuickTap(At(target.transform));
            Steps(3);
        }

        private static Vector2 At(Transform t) => new(t.position.X, t.position.Y);

        private void Shot(string name)
        {
            var file = $"{++_shots:00}-{name}";
            renderer.CaptureNextFrame(Path.Combine(directory, file + ".png"));
            host.Step(Frame);
            // While the station light is shown, the same frame again without it ("-unlit", no time
            // passing): what differs between the two is what the light draws.
            // Only while the map stands still: a walking map does not wait for time to pass.
            var light = TutorialManager.IsActive ? TutorialManager.instance!.craftCharacterGM : null;
            var walking = host.FindObjects<CraftMap>().Any(m => m.craftMapMoving);
            if (light is not null && light.activeSelf && !walking)
            {
                light.SetActive(false);
                renderer.CaptureNextFrame(Path.Combine(directory, file + UnlitSuffix + ".png"));
                host.Step(0f);
                light.SetActive(true);
                Console.WriteLine("tour " + file + " lit");
            }
            else Console.WriteLine("tour " + file);
        }

        private void Steps(int frames)
        {
            for (var i = 0; i < frames && !host.QuitRequested; i++) host.Step(Frame);
        }

        private bool StepUntil(Func<bool> done, int frames)
        {
            for (var i = 0; i < frames && !host.QuitRequested; i++)
            {
                if (done()) return true;
                host.Step(Frame);
            }
            return done();
        }

        private static bool Fail(string why)
        {
            Log.Error("The tutorial tour stopped: " + why);
            return false;
        }
    }
}
