using Microsoft.Data.Sqlite;

namespace CardGame.Platform.Backend;

/// <summary>
/// The embedded back end's database file as it lies on the disk, before the back end opens it: whether
/// it can be read, and setting a damaged one aside. An empty, cut-short or overwritten file is never
/// taken for a new database, which would give the player a new account without a word.
/// </summary>
public static class DatabaseFile
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    /// <summary>
    /// Why the database at <paramref name="path"/> can't be used, or null when it can: when there is no
    /// file yet (a first start makes one) or when SQLite reads every page of it. A file that is busy or
    /// can't be opened for another reason is not called damaged; opening it reports that.
    /// </summary>
    public static string? Damage(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var file = new FileInfo(path);
        if (!file.Exists) return null;
        // The first write of a database gives it its header page; an empty file never held one. A
        // write-ahead log beside it may still hold the pages, so SQLite is asked then.
        if (file.Length == 0 && !HasWriteAheadLog(path)) return "the file is empty";

        var connection = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWrite,
            Pooling = false,
        }.ToString();
        try
        {
            using var c = new SqliteConnection(connection);
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "PRAGMA quick_check";
            using var r = cmd.ExecuteReader();
            var first = r.Read() ? r.GetString(0) : "no answer";
            return first == "ok" ? null : "SQLite's check found: " + first;
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Moves the database, with its write-ahead log and shared-memory index, to the first free
    /// "name.corrupt-N"; returns the new file's path.
    /// </summary>
    public static string SetAside(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        for (var n = 1; ; n++)
        {
            var aside = $"{path}.corrupt-{n}";
            if (File.Exists(aside) || File.Exists(aside + "-wal")) continue;
            File.Move(path, aside);
            foreach (var suffix in (string[])["-wal", "-shm"])
            {
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
            }
            return aside;
        }
    }

    private static bool HasWriteAheadLog(string path) => new FileInfo(path + "-wal") is { Exists: true, Length: > 0 };
}
