/*
 * Holds three kinds of pending work for a host: method calls due at a scaled time, waiters that
 * are polled or resumed at the end of the frame, and callbacks posted through a concurrent queue.
 * RunDue and RunEndOfFrame each work on a snapshot of their lists, so work that resumed code adds
 * there waits for a later pass. Both finish by draining the posted queue.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace CardGame.Platform.Core;

/// <summary>
/// Delayed calls by name and frame-task waits of one host. Everything it resumes runs on the
/// main thread inside the host's frame.
/// </summary>
internal sealed class Scheduler
{
    /// <summary>
    /// Absorbs rounding in summed frame times: a call due at 0.3 runs when the clock reads
    /// 0.29999999.
    /// </summary>
    private const double Epsilon = 1e-7;

    private readonly GameHost _host;
    private readonly List<InvokeEntry> _invokes = new();
    private readonly List<Waiter> _waiters = new();
    private readonly List<Waiter> _endOfFrame = new();
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _posted = new();
    /// <summary>
    /// Breaks ties between equal due times in scheduling order, and keeps two otherwise equal
    /// entries distinct when one is removed by value.
    /// </summary>
    private long _sequence;

    public Scheduler(GameHost host) => _host = host;

    public int PendingWaits => _waiters.Count + _endOfFrame.Count;

    public int PendingInvokes => _invokes.Count;

    private readonly record struct InvokeEntry(Component Target, MethodInfo Method, double Due, long Sequence);

    /// <summary>
    /// A negative delay counts as 0, so at time 2.0 both -1 and 0 give a due time of 2.0.
    /// </summary>
    public void ScheduleInvoke(Component target, MethodInfo method, float seconds) =>
        _invokes.Add(new InvokeEntry(target, method, _host.Time.timeAsDouble + Math.Max(0f, seconds), _sequence++));

    public void AddWaiter(Waiter waiter) => _waiters.Add(waiter);

    public void AddEndOfFrame(Waiter waiter) => _endOfFrame.Add(waiter);

    public void Post(SendOrPostCallback callback, object? state) => _posted.Enqueue((callback, state));

    /// <summary>Runs due delayed calls, then resumes the waits that are ready, then posted work.</summary>
    public void RunDue()
    {
        RunInvokes();
        RunWaiters();
        DrainPosted();
    }

    private void RunInvokes()
    {
        if (_invokes.Count == 0) return;
        var now = _host.Time.timeAsDouble + Epsilon;
        var due = _invokes.Where(e => e.Due <= now).OrderBy(e => e.Due).ThenBy(e => e.Sequence).ToArray();
        if (due.Length == 0) return;
        // Due entries leave the list before any runs, so a method that schedules itself again with
        // no delay gets a new entry for the next pass.
        foreach (var entry in due) _invokes.Remove(entry);
        foreach (var entry in due)
        {
            // A delayed call on a destroyed object never runs.
            if (entry.Target.IsDestroyed || entry.Target.gameObject.IsDestroyed) continue;
            try
            {
                entry.Method.Invoke(entry.Target, null);
            }
            catch (TargetInvocationException e)
            {
                Log.Exception(e.InnerException ?? e, $"Invoke {entry.Method.Name} on {entry.Target.name}");
            }
        }
    }

    private void RunWaiters()
    {
        if (_waiters.Count == 0) return;
        var batch = _waiters.ToArray();
        foreach (var w in batch)
        {
            bool ready;
            try
            {
                if (w.OwnerGone)
                {
                    _waiters.Remove(w);
                    continue;
                }
                ready = w.Poll(_host);
            }
            catch (Exception e)
            {
                _waiters.Remove(w);
                // The waiter stores the exception before its continuation runs, so the resumed
                // code can find it in Error.
                w.Fail(e);
                continue;
            }
            if (!ready) continue;
            // Removed before resuming, so a throwing continuation can't leave the waiter behind to
            // be polled again.
            _waiters.Remove(w);
            w.Resume();
        }
    }

    public void RunEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        var batch = _endOfFrame.ToArray();
        _endOfFrame.Clear();
        foreach (var w in batch)
        {
            if (w.OwnerGone) continue;
            w.Resume();
        }
        DrainPosted();
    }

    public void DrainPosted()
    {
        // Callbacks posted during the drain run in it too; the cap of 10000 stops one that keeps
        // reposting itself from holding the frame forever, and the rest stay queued.
        var guard = 10000;
        while (guard-- > 0 && _posted.TryDequeue(out var work))
        {
            try
            {
                work.Callback(work.State);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Posted continuation");
            }
        }
    }

    /// <summary>Forgets every wait, for example when a host is torn down.</summary>
    public void Clear()
    {
        _waiters.Clear();
        _endOfFrame.Clear();
        _invokes.Clear();
    }
}
