using System.Numerics;
using CardGame.Platform.Rendering;

namespace CardGame.Platform.Animation;

/// <summary>
/// A named piece of motion with a length, written in code. Its tweens start from the values the
/// animated objects have when the state that plays the clip is entered; a position is tweened as
/// an offset on top of the position code gave the object. Events call methods by name.
/// <code>
/// var pop = new AnimationClip("Pop", 0.4f)
///     .Scale(1.2f, 0f, 0.2f, Ease.OutQuad)
///     .Scale(1f, 0.2f, 0.4f, Ease.InQuad)
///     .Event(0.4f, "PopDone");
/// </code>
/// </summary>
public sealed class AnimationClip
{
    private const float Epsilon = 1e-5f;
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!(length >= 0f) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length is zero or more seconds.");
        this.name = name;
        this.length = length;
        isLooping = loop;
    }

    public string name { get; }

    /// <summary>Length in seconds.</summary>
    public float length { get; }

    /// <summary>A looping clip starts over when it reaches its length.</summary>
    public bool isLooping { get; }

    /// <summary>The events, in time order.</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    internal IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Moves the object (or the child at <paramref name="path"/>) to an offset from the position code gave it.</summary>
    public AnimationClip Offset(Vector2 to, float start, float end, Ease ease = Ease.Linear, string path = "") =>
        AddSegment(TrackProperties.Offset, path, new Vector3(to, 0f), start, end, ease);

    /// <summary>Scales to a local scale.</summary>
    public AnimationClip Scale(Vector3 to, float start, float end, Ease ease = Ease.Linear, string path = "") =>
        AddSegment(TrackProperties.Scale, path, to, start, end, ease);

    /// <summary>Scales uniformly in the screen plane.</summary>
    public AnimationClip Scale(float to, float start, float end, Ease ease = Ease.Linear, string path = "") =>
        Scale(new Vector3(to, to, 1f), start, end, ease, path);

    /// <summary>Turns to a local rotation in degrees, counter-clockwise.</summary>
    public AnimationClip Rotate(float degrees, float start, float end, Ease ease = Ease.Linear, string path = "") =>
        AddSegment(TrackProperties.Rotation, path, degrees, start, end, ease);

    /// <summary>
    /// Fades to an alpha: the canvas group's alpha when the object has one, else the alpha of its
    /// image or text colour.
    /// </summary>
    public AnimationClip Fade(float alpha, float start, float end, Ease ease = Ease.Linear, string path = "") =>
        AddSegment(UiTrackProperties.Alpha, path, Math.Clamp(alpha, 0f, 1f), start, end, ease);

    /// <summary>Shows another sprite on the image at a time.</summary>
    public AnimationClip SetSprite(Sprite? sprite, float time, string path = "") =>
        AddSegment(UiTrackProperties.Sprite, path, sprite, time, time, Ease.Step);

    /// <summary>Switches an object on or off at a time.</summary>
    public AnimationClip SetActive(bool active, float time, string path = "") =>
        AddSegment(TrackProperties.Active, path, active, time, time, Ease.Step);

    /// <summary>Calls a method without arguments on the animator's object at a time.</summary>
    public AnimationClip Event(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    public AnimationClip Event(float time, string functionName, string argument) => AddEvent(new AnimationEvent(time, functionName, argument));

    public AnimationClip Event(float time, string functionName, int argument) => AddEvent(new AnimationEvent(time, functionName, argument));

    public AnimationClip Event(float time, string functionName, Enum argument) => AddEvent(new AnimationEvent(time, functionName, argument));

    private AnimationClip AddEvent(AnimationEvent e)
    {
        ArgumentException.ThrowIfNullOrEmpty(e.functionName);
        CheckTime(e.time, nameof(e.time));
        var at = _events.Count;
        while (at > 0 && _events[at - 1].time > e.time) at--;
        _events.Insert(at, e);
        return this;
    }

    private AnimationClip AddSegment<T>(TrackProperty<T> property, string path, T value, float start, float end, Ease ease)
    {
        path ??= "";
        CheckTime(start, nameof(start));
        CheckTime(end, nameof(end));
        if (end < start) throw new ArgumentException($"Clip \"{name}\": a tween ends at {end} before it starts at {start}.");
        var track = _tracks.OfType<Track<T>>().FirstOrDefault(t => t.Path == path && ReferenceEquals(t.Property, property));
        if (track is null)
        {
            track = new Track<T>(path, property);
            _tracks.Add(track);
        }
        track.Add(new Segment<T>(start, end, value, ease));
        return this;
    }

    private void CheckTime(float time, string what)
    {
        if (!(time >= 0f) || time > length + Epsilon)
            throw new ArgumentOutOfRangeException(what, time, $"Clip \"{name}\" runs from 0 to {length} s.");
    }

    public override string ToString() => name;
}
