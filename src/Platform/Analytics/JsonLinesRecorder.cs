using System.Text.Encodings.Web;
using System.Text.Json;
using CardGame.Platform.Core;

namespace CardGame.Platform.Analytics;

/// <summary>
/// Keeps the calls of a stand-in SDK in memory and appends each as one JSON line to
/// "analytics/&lt;name&gt;.jsonl" in the data folder. Nothing leaves the device. A file that
/// cannot be written costs a warning, never the caller's operation.
/// </summary>
public abstract class JsonLinesRecorder
{
    private static readonly JsonSerializerOptions LineOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull,
    };

    private readonly List<AnalyticsRecord> _records = new();
    private readonly object _gate = new();
    private readonly string? _folder;
    private bool _fileFailed;

    /// <param name="sdkName">The name of the record file and of each record's SDK.</param>
    /// <param name="folder">Where the file goes; by default the running host's data folder.</param>
    protected JsonLinesRecorder(string sdkName, string? folder)
    {
        SdkName = sdkName;
        _folder = folder;
    }

    public string SdkName { get; }

    /// <summary>When false, calls are only kept in memory.</summary>
    public bool WriteFile { get; set; } = true;

    public IReadOnlyList<AnalyticsRecord> Records
    {
        get { lock (_gate) return _records.ToArray(); }
    }

    /// <summary>The file the records are appended to.</summary>
    public string FilePath => Path.Combine(_folder ?? Application.persistentDataPath, "analytics", SdkName + ".jsonl");

    public void ClearRecords()
    {
        lock (_gate) _records.Clear();
    }

    protected void Record(string call, string name, double? value = null, string? parameter = null, object? extra = null)
    {
        var record = new AnalyticsRecord(SdkName, call, name, value, parameter);
        lock (_gate) _records.Add(record);
        if (!WriteFile || _fileFailed) return;
        try
        {
            var line = JsonSerializer.Serialize(new
            {
                time = (GameHost.Current?.Clock ?? GameClock.Current).UtcNow.ToString("O"),
                sdk = SdkName,
                call,
                name,
                value,
                parameter,
                extra,
            }, LineOptions);
            var path = FilePath;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.AppendAllText(path, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _fileFailed = true;
            Log.Warning($"Analytics records of {SdkName} cannot be written: {e.Message}");
        }
    }
}
