using System.Runtime.CompilerServices;
using CardGame.Platform.Core;

namespace CardGame.Platform.Tasks;

/// <summary>
/// An await on the frame loop. Awaiting it suspends the async method until the host's frame
/// finds the wait ready; the method then resumes on the main thread inside that frame.
/// </summary>
public sealed class FrameAwaitable : ICriticalNotifyCompletion
{
    private readonly Waiter? _waiter;
    private readonly bool _endOfFrame;

    internal FrameAwaitable(Waiter? waiter, bool endOfFrame = false)
    {
        _waiter = waiter;
        _endOfFrame = endOfFrame;
    }

    public FrameAwaitable GetAwaiter() => this;

    /// <summary>Completed at once when there is nothing to wait for.</summary>
    public bool IsCompleted => _waiter is null;

    public void GetResult()
    {
        if (_waiter?.Error is { } error) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(error).Throw();
    }

    public void OnCompleted(Action continuation) => UnsafeOnCompleted(continuation);

    public void UnsafeOnCompleted(Action continuation)
    {
        if (_waiter is null)
        {
            continuation();
            return;
        }
        var host = GameHost.Current ?? throw new InvalidOperationException("Frame waits need a running game host.");
        _waiter.Continuation = continuation;
        if (_endOfFrame) host.Scheduler.AddEndOfFrame(_waiter);
        else host.Scheduler.AddWaiter(_waiter);
    }
}
