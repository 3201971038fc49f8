namespace CardGame.Platform.Core;

/// <summary>
/// A scene load in the background. Progress climbs to 0.9 while the scene is prepared; with
/// <see cref="allowSceneActivation"/> false it holds there, and once allowed the scene is
/// switched in at the end of a frame and <see cref="isDone"/> turns true.
/// </summary>
public sealed class AsyncOperation
{
    internal AsyncOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Frames the preparation takes before the load can activate.</summary>
    internal int FramesLeft { get; set; } = 3;

    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
