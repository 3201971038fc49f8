using System.Numerics;
using CardGame.Platform.Core;
using CardGame.Platform.Input;

namespace CardGame.TestSupport;

/// <summary>A finger on the headless host's simulated pointer.</summary>
public static class Pointer
{
    /// <summary>Where an object's centre is on the screen.</summary>
    public static Vector2 At(Component target) => new(target.transform.position.X, target.transform.position.Y);

    /// <summary>Taps the centre of an object and lets the frames of the tap run.</summary>
    public static void Tap(SimulatedInput input, GameObject target, Action<int> step, int frames = 3)
    {
        input.Tap(At(target.transform));
        step(frames);
    }

    /// <summary>Drags from one object's centre to a point and lets the frames of the drag run.</summary>
    public static void Drag(SimulatedInput input, Component from, Vector2 to, Action<int> step, int steps = 6, int frames = 10)
    {
        input.Drag(At(from), to, steps);
        step(frames);
    }
}
