namespace CardGame.Platform.Core;

/// <summary>Sends every posted continuation back to the host's frame loop.</summary>
internal sealed class HostSynchronizationContext(Scheduler scheduler) : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state) => scheduler.Post(d, state);

    public override void Send(SendOrPostCallback d, object? state) => d(state);

    public override SynchronizationContext CreateCopy() => this;
}
