namespace CardGame.Platform.Audio;

/// <summary>A sound or a music track by name. The backend loads the file when it first plays it.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string? path, float length)
    {
        Name = name;
        Path = path;
        Length = length;
    }

    public string Name { get; }

    public string? Path { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>Long tracks are streamed rather than loaded whole.</summary>
    public bool Streamed => Length > 10f;

    public object? BackendHandle { get; set; }

    public override string ToString() => Name;
}
