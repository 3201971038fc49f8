using System.Runtime.CompilerServices;
using CardGame.Platform.Core;

namespace CardGame.Platform.Animation;

/// <summary>
/// Advances the animators and skeletal players of one host in the frame's animation phase, on
/// scaled game time. After every animator has had its turn, those whose parameters were written
/// by a later callback of the same frame get one more look at their transitions, so a write made
/// in a callback takes effect in that frame whatever order the animators run in.
/// </summary>
internal sealed class AnimatorSystem
{
    private const int MaxSettlePasses = 64;
    private static readonly ConditionalWeakTable<GameHost, AnimatorSystem> Systems = new();

    private readonly GameHost _host;
    private readonly List<Animator> _animators = new();
    private readonly List<SkeletonAnimation> _skeletons = new();
    private readonly List<Animator> _written = new();
    private Animator[] _snapshot = Array.Empty<Animator>();

    private AnimatorSystem(GameHost host)
    {
        _host = host;
        host.AddPhaseHandler(FramePhase.Animation, Tick);
    }

    public static AnimatorSystem For(GameHost host) => Systems.GetValue(host, static h => new AnimatorSystem(h));

    /// <summary>Counts the animation phases run, so an animator knows whether it has had its turn.</summary>
    public int Frame { get; private set; }

    public bool Ticking { get; private set; }

    public void Add(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    public void Remove(Animator animator) => _animators.Remove(animator);

    public void Add(SkeletonAnimation skeleton)
    {
        if (!_skeletons.Contains(skeleton)) _skeletons.Add(skeleton);
    }

    public void Remove(SkeletonAnimation skeleton) => _skeletons.Remove(skeleton);

    /// <summary>Called on every parameter write; remembers animators that already ran this frame.</summary>
    public void NoteWrite(Animator animator)
    {
        if (!Ticking || animator.TickedFrame != Frame || _written.Contains(animator)) return;
        _written.Add(animator);
    }

    private void Tick()
    {
        Frame++;
        Ticking = true;
        try
        {
            var dt = _host.Time.deltaTime;
            var count = _animators.Count;
            if (_snapshot.Length < count) _snapshot = new Animator[Math.Max(count, _snapshot.Length * 2)];
            _animators.CopyTo(_snapshot);
            for (var i = 0; i < count; i++)
            {
                var a = _snapshot[i];
                _snapshot[i] = null!;
                if (!a.isActiveAndEnabled) continue;
                try
                {
                    a.Tick(dt, Frame);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"Animator update on {a.name}");
                }
            }
            Settle();

            foreach (var s in _skeletons.ToArray())
            {
                if (!s.isActiveAndEnabled) continue;
                try
                {
                    s.Tick(dt);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"Skeleton animation on {s.name}");
                }
            }
        }
        finally
        {
            Ticking = false;
            _written.Clear();
        }
    }

    private void Settle()
    {
        for (var pass = 0; pass < MaxSettlePasses && _written.Count > 0; pass++)
        {
            var batch = _written.ToArray();
            _written.Clear();
            foreach (var a in batch)
            {
                if (!a.isActiveAndEnabled) continue;
                try
                {
                    a.Settle(Frame);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"Animator transition on {a.name}");
                }
            }
        }
    }
}
