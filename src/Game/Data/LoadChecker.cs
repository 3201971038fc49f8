using CardGame.Platform.Core;

namespace CardGame.Data;

/// <summary>
/// The start-up checklist: which loads and uploads of the start have succeeded. The loading scene
/// makes a fresh checklist when it wakes and waits on <see cref="IsAllReady"/>; the back-end replies
/// mark the steps. The checklist outlives the loading scene; later uploads still mark it.
/// </summary>
public static class LoadChecker
{
    /// <summary>Each step with its state, walked in the order the steps were added.</summary>
    public static OrderedDictionary<LoadStepType, bool> LoadSteps = new();

    /// <summary>A new checklist holding every step, in member order, each false.</summary>
    public static void Reset() => Reset(Enum.GetValues<LoadStepType>());

    /// <summary>A new checklist holding exactly these steps, in this order, each false.</summary>
    public static void Reset(params LoadStepType[] steps)
    {
        var checklist = new OrderedDictionary<LoadStepType, bool>();
        foreach (var step in steps) checklist[step] = false;
        LoadSteps = checklist;
    }

    /// <summary>Sets a step to true, adding it at the end when the checklist does not hold it.</summary>
    public static void SetReady(LoadStepType step) => LoadSteps[step] = true;

    /// <summary>Sets a step to true only when the checklist holds it.</summary>
    public static void SetReadyIfPresent(LoadStepType step)
    {
        if (LoadSteps.ContainsKey(step)) LoadSteps[step] = true;
    }

    /// <summary>True when the checklist holds the step and it is done.</summary>
    public static bool IsReady(LoadStepType step) => LoadSteps.TryGetValue(step, out var ready) && ready;

    /// <summary>
    /// True when every step is done (an empty checklist is done). Otherwise false; with
    /// <paramref name="withDebug"/> the first step that is not done is logged as "[Step, False]".
    /// </summary>
    public static bool IsAllReady(bool withDebug)
    {
        foreach (var entry in LoadSteps)
        {
            if (entry.Value) continue;
            if (withDebug) Log.Info(entry.ToString());
            return false;
        }

        return true;
    }
}
