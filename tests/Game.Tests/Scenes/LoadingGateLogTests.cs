/*
 * Lets the gate wait half a minute for a nickname and compares two logs of the same wait: the
 * plain test sink with a line for each frame, and the folding sink, which keeps the first line and
 * later adds one line with the number of repeats.
 */
using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Scenes;

namespace CardGame.Game.Tests.Scenes;

/// <summary>The loading gate logs the step it waits for every frame; through the game's folding sink that is one line and its count.</summary>
public sealed class LoadingGateLogTests : GameStartFixture
{
    [Fact]
    public void A_gate_waiting_for_the_nickname_writes_its_line_once_however_long_it_waits()
    {
        var folded = new MemoryLogSink();
        using var sink = new RepeatFoldingLogSink(folded);
        Log.AddSink(sink);
        var fake = StartWithFake();
        fake.AddAccount(Device);

        Step(BarFrames + 60 * 30);
        Assert.Equal(LoadSceneBuilder.Name, ActiveScene);
        var waiting = LogSink.Lines.Count(l => l == "[NicknameReady, False]");
        // The bar ends in frame 301 of 2100, which leaves 1800 frames of waiting.
        Assert.InRange(waiting, 60 * 30, 60 * 31);

        Assert.Equal(1, folded.Lines.Count(l => l == "[NicknameReady, False]"));
        EnterNickname("Patient-Player");
        Assert.True(StepUntil(() => ActiveScene == MainSceneBuilder.Name, 60));
        // Counted again because the gate went on logging while the name was typed.
        waiting = LogSink.Lines.Count(l => l == "[NicknameReady, False]");
        var at = folded.Lines.ToList().IndexOf("[NicknameReady, False]");
        // The first line is written itself and only the rest are counted: 1850 waiting lines fold
        // into one line and a repeat line for 1849.
        Assert.Equal(RepeatFoldingLogSink.RepeatLine(waiting - 1), folded.Lines[at + 1]);
        Log.RemoveSink(sink);
    }
}
