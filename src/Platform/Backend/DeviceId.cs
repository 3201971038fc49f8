using CardGame.Platform.Core;

namespace CardGame.Platform.Backend;

/// <summary>
/// The device's own id for the back-end login: a random GUID in its own file of the data folder, apart
/// from the preferences, so that wiping the preferences never makes a new account.
/// </summary>
/// <remarks>
/// The id is read in its canonical form (the GUID in lower case with hyphens, whatever the spacing,
/// case or braces of the file), so that one id always reaches one account. A file that is there but
/// holds no id (empty, cut short, overwritten) is never replaced on its own: the game asks the player
/// first, and only <see cref="StartAnew"/> sets it aside and makes a new id.
/// </remarks>
public static class DeviceId
{
    public const string FileName = "device-id";

    /// <summary>The file name an unreadable id file is kept under, before the unique part.</summary>
    public const string AsidePrefix = FileName + ".unreadable-";

    /// <summary>
    /// The canonical id stored in <paramref name="dataDirectory"/>, or a new one written there when there
    /// is no file yet. A file that holds no id raises <see cref="DeviceIdUnreadableException"/> and is
    /// left as it is.
    /// </summary>
    public static string LoadOrCreate(string dataDirectory) => Load(dataDirectory).Id;

    /// <summary>As <see cref="LoadOrCreate"/>, with the spelling the file holds when it is not the canonical one.</summary>
    public static DeviceIdFile Load(string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        var path = Path.Combine(dataDirectory, FileName);
        for (var attempt = 0; ; attempt++)
        {
            if (File.Exists(path)) return Read(path);
            try
            {
                return new DeviceIdFile(Create(path), null);
            }
            catch (IOException) when (File.Exists(path) && attempt < 3)
            {
                // Another instance got there first: its id is read back.
            }
        }
    }

    /// <summary>
    /// The player chose to go on without the unreadable id: the file is kept aside under a new name
    /// (starting with <see cref="AsidePrefix"/>) and a new id is made. A readable id is kept and returned.
    /// </summary>
    public static string StartAnew(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            return Load(dataDirectory).Id;
        }
        catch (DeviceIdUnreadableException)
        {
            var aside = Path.Combine(dataDirectory, $"{AsidePrefix}{Guid.NewGuid():N}");
            File.Move(path, aside);
            Log.Warning($"The unreadable device id file was kept as {Path.GetFileName(aside)}; a new device id is made.");
            return Load(dataDirectory).Id;
        }
    }

    private static DeviceIdFile Read(string path)
    {
        var stored = File.ReadAllText(path);
        var text = stored.Trim();
        if (!Guid.TryParse(text, out var guid) || guid == Guid.Empty) throw new DeviceIdUnreadableException(path);
        var id = guid.ToString("D");
        return new DeviceIdFile(id, text == id ? null : text);
    }

    private static string Create(string path)
    {
        var id = Guid.NewGuid().ToString("D");
        var temp = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(id);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            // No overwrite: when another instance got there first, its id wins and is read back.
            File.Move(temp, path, overwrite: false);
            return id;
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
