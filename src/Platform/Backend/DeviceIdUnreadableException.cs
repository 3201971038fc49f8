namespace CardGame.Platform.Backend;

/// <summary>The device id file is there but holds no id (empty, cut short or overwritten); it was left as it is.</summary>
public sealed class DeviceIdUnreadableException : Exception
{
    public DeviceIdUnreadableException(string path)
        : base($"The device id file {System.IO.Path.GetFileName(path)} holds no device id.")
    {
        Path = path;
    }

    public string Path { get; }
}
