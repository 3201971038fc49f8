namespace CardGame.Platform.Core;

/// <summary>One suspended frame-task wait: what it waits for, and what to resume.</summary>
internal abstract class Waiter
{
    public Action? Continuation;
    public EngineObject? Owner;
    public Exception? Error;
    public bool HasOwner;

    /// <summary>The object the wait belongs to was destroyed: the wait ends quietly.</summary>
    public bool OwnerGone => HasOwner && !Owner;

    public abstract bool Poll(GameHost host);

    public void Resume()
    {
        var c = Continuation;
        Continuation = null;
        c?.Invoke();
    }

    public void Fail(Exception e)
    {
        Error = e;
        Resume();
    }
}
