using CardGame.Platform.Core;

namespace CardGame.Platform.Backend;

/// <summary>
/// The device's own id for the back-end login: a random GUID in its own file of the data folder, apart
/// from the preferences, so that wiping the preferences never makes a new account.
/// </summary>
public static class DeviceId
{
    public const string FileName = "device-id";

    /// <summary>
    /// The id stored in <paramref name="dataDirectory"/>, or a new one written there atomically. The text
    /// is returned exactly as stored (a different spelling would log into a different account). An
    /// unreadable file is kept aside under a new name rather than overwritten.
    /// </summary>
    public static string LoadOrCreate(string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        var path = Path.Combine(dataDirectory, FileName);
        for (var attempt = 0; ; attempt++)
        {
            if (File.Exists(path))
            {
                var text = File.ReadAllText(path).Trim();
                if (Guid.TryParse(text, out _)) return text;
                var aside = $"{path}.unreadable-{Guid.NewGuid():N}";
                File.Move(path, aside);
                Log.Warning($"The device id file could not be read; it was kept as {Path.GetFileName(aside)} and a new device id was made.");
            }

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
            catch (IOException) when (File.Exists(path) && attempt < 3)
            {
            }
            finally
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
        }
    }
}
