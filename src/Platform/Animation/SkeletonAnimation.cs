using System.Numerics;
using CardGame.Platform.Core;

namespace CardGame.Platform.Animation;

/// <summary>
/// The skeletal 2D animation player: plays named procedural clips on its object's transform.
/// <see cref="Play"/> with 0 repeats a clip without end and with n ≥ 1 plays n cycles and then
/// holds the last pose; <see cref="IsComplete"/> can be polled every frame and is reset by the
/// next <see cref="Play"/>. A clip it doesn't know is logged and counts as complete at once, so
/// nothing waits on it for ever. When it first runs it starts <see cref="startingAnimation"/>
/// on a loop, unless a clip was played before. It advances on scaled game time only while its
/// object is active, and goes on from where it was when the object is shown again.
/// The pose is applied on top of what code gives the transform: an offset through
/// <see cref="Transform.animationOffset"/>, a rotation and a scale factor.
/// </summary>
public sealed class SkeletonAnimation : Component
{
    private const double Epsilon = 1e-5;

    /// <summary>The clip looped when the player starts.</summary>
    public string startingAnimation = "idle";

    /// <summary>Multiplies the game's time for this player.</summary>
    public float timeScale = 1f;

    /// <summary>The player's own clips; when empty it knows the built-in idle, bob, jump and wave.</summary>
    public List<SkeletonClip> clips = new();

    private SkeletonClip? _clip;
    private string? _animationName;
    private int _times;
    private double _time;
    private bool _complete;
    private bool _played;
    private SkeletonPose _applied = SkeletonPose.Rest;
    private AnimatorSystem? _system;

    /// <summary>The name last played, known or not; null before anything played.</summary>
    public string? AnimationName => _animationName;

    /// <summary>True once a clip played n times has finished, or when the clip played is unknown.</summary>
    public bool IsComplete => _complete;

    /// <summary>Whole cycles of the current clip played so far.</summary>
    public int CompletedLoops => _clip is null ? 0 : _clip.duration <= 0f ? (_complete ? _times : 0) : (int)Math.Floor(_time / _clip.duration + Epsilon);

    public SkeletonPose CurrentPose => _applied;

    public SkeletonClip? FindClip(string clipName)
    {
        var list = clips.Count > 0 ? (IReadOnlyList<SkeletonClip>)clips : SkeletonClip.BuiltIn;
        foreach (var c in list)
            if (c.name == clipName) return c;
        return null;
    }

    /// <summary>Adds a clip, replacing one of the same name.</summary>
    public SkeletonAnimation AddClip(SkeletonClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clips.RemoveAll(c => c.name == clip.name);
        clips.Add(clip);
        return this;
    }

    /// <summary>Plays a clip from its start: 0 times repeats it without end, n ≥ 1 plays n cycles and holds (a negative count plays once).</summary>
    public void Play(string clipName, int times)
    {
        _played = true;
        _animationName = clipName;
        _times = times < 0 ? 1 : times;
        _time = 0;
        _clip = FindClip(clipName);
        if (_clip is null)
        {
            Log.Warning($"Skeleton animation \"{clipName}\" not found on \"{name}\"");
            _complete = true;
            ApplyPose(SkeletonPose.Rest);
            return;
        }
        _complete = false;
        ApplyPose(_clip.Sample(0f));
    }

    public override void Awake()
    {
        // A copy made from a template starts afresh.
        _clip = null;
        _animationName = null;
        _complete = false;
        _played = false;
        _time = 0;
        _applied = SkeletonPose.Rest;
    }

    public override void OnEnable()
    {
        _system = AnimatorSystem.For(Host!);
        _system.Add(this);
    }

    public override void Start()
    {
        if (!_played && !string.IsNullOrEmpty(startingAnimation)) Play(startingAnimation, 0);
    }

    public override void OnDisable() => _system?.Remove(this);

    public override void OnDestroy() => _system?.Remove(this);

    internal void Tick(float dt)
    {
        if (_clip is null || _complete) return;
        _time += (double)dt * Math.Max(0f, timeScale);
        var duration = (double)_clip.duration;
        if (_times > 0 && _time >= _times * duration - Epsilon)
        {
            _time = _times * duration;
            _complete = true;
            ApplyPose(_clip.Sample(1f));
            return;
        }
        if (duration <= 0) return;
        var cycles = _time / duration;
        ApplyPose(_clip.Sample((float)(cycles - Math.Floor(cycles))));
    }

    /// <summary>Moves the transform by the change from the last pose, so code's own writes stay.</summary>
    private void ApplyPose(SkeletonPose pose)
    {
        var t = transform;
        var d = pose.offset - _applied.offset;
        t.animationOffset += new Vector3(d, 0f);
        t.localRotation += pose.rotation - _applied.rotation;
        var s = t.localScale;
        t.localScale = new Vector3(Rescale(s.X, _applied.scale.X, pose.scale.X), Rescale(s.Y, _applied.scale.Y, pose.scale.Y), s.Z);
        _applied = pose;
    }

    private static float Rescale(float current, float before, float after) => before == 0f ? after : current / before * after;
}
