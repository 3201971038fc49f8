using CardGame.Platform.Core;

namespace CardGame.Platform.Animation;

/// <summary>One animated property of one object of a clip: tweens laid end to end in clip time.</summary>
internal abstract class AnimationTrack
{
    protected const float Epsilon = 1e-5f;

    protected AnimationTrack(string path) => Path = path;

    /// <summary>Path of the animated object below the animator's object ("" for the object itself).</summary>
    public string Path { get; }

    /// <summary>Clip time of the first key; before it the track leaves its property alone.</summary>
    public abstract float Start { get; }

    /// <summary>Clip time of the last key; after it has been written the track stops writing.</summary>
    public abstract float End { get; }

    /// <summary>Finds the animated object and captures its current value, or null when it can't be animated.</summary>
    public abstract TrackBinding? Bind(Transform root);

    public abstract string Describe();

    internal Transform? Resolve(Transform root) => Path.Length == 0 ? root : root.Find(Path);
}

/// <summary>A track bound to one live object, with the value captured when its state was entered.</summary>
internal abstract class TrackBinding
{
    private const float Epsilon = 1e-5f;

    protected TrackBinding(AnimationTrack track) => Track = track;

    public AnimationTrack Track { get; }

    /// <summary>
    /// Writes the value at a clip time. With <paramref name="previous"/> null the write is a fresh
    /// sample (state entry, a new loop cycle or a time driven by a parameter); otherwise the track
    /// writes while the time is inside its keys and once more when it passes the last key.
    /// </summary>
    public void Apply(float time, float? previous)
    {
        if (!IsAlive) return;
        if (time < Track.Start - Epsilon) return;
        if (previous is { } prev && prev >= Track.End - Epsilon && time >= Track.End - Epsilon) return;
        Write(time);
    }

    protected abstract bool IsAlive { get; }

    protected abstract void Write(float time);
}

internal readonly record struct Segment<T>(float Start, float End, T Value, Ease Ease);

/// <summary>How a track reads and writes one kind of property.</summary>
internal abstract class TrackProperty<T>
{
    public abstract string Name { get; }

    /// <summary>The object that holds the property (a transform, a widget, ...), or null.</summary>
    public abstract object? Resolve(Transform target);

    public abstract T Get(object target);

    public abstract void Set(object target, T value);

    public abstract T Lerp(T from, T to, float amount);
}

internal sealed class Track<T> : AnimationTrack
{
    private readonly List<Segment<T>> _segments = new();
    private readonly TrackProperty<T> _property;

    public Track(string path, TrackProperty<T> property) : base(path) => _property = property;

    public TrackProperty<T> Property => _property;

    public override float Start => _segments.Count == 0 ? 0f : _segments[0].Start;

    public override float End => _segments.Count == 0 ? 0f : _segments[^1].End;

    public void Add(Segment<T> segment)
    {
        if (_segments.Count > 0 && segment.Start < _segments[^1].End - Epsilon)
            throw new ArgumentException($"The {_property.Name} keys of \"{Path}\" overlap: a tween starts at {segment.Start} before the previous one ends at {_segments[^1].End}.");
        _segments.Add(segment);
    }

    /// <summary>The value at a clip time, starting from the captured value.</summary>
    public T Sample(T captured, float time)
    {
        var from = captured;
        foreach (var s in _segments)
        {
            if (time < s.Start - Epsilon) return from;
            if (time >= s.End - Epsilon)
            {
                from = s.Value;
                continue;
            }
            var amount = Easing.Evaluate(s.Ease, (time - s.Start) / (s.End - s.Start));
            return _property.Lerp(from, s.Value, amount);
        }
        return from;
    }

    public override TrackBinding? Bind(Transform root)
    {
        var t = Resolve(root);
        if (t is null || !t) return null;
        var target = _property.Resolve(t);
        if (target is null) return null;
        return new Binding(this, target, _property.Get(target));
    }

    public override string Describe() => Path.Length == 0 ? _property.Name : $"{_property.Name} of \"{Path}\"";

    private sealed class Binding(Track<T> track, object target, T captured) : TrackBinding(track)
    {
        protected override bool IsAlive => target is not EngineObject e || e;

        protected override void Write(float time) => track._property.Set(target, track.Sample(captured, time));
    }
}
