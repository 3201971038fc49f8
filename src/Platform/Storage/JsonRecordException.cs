namespace CardGame.Platform.Storage;

/// <summary>A JSON text that is not a valid record of the asked type. Callers catch this one type.</summary>
public sealed class JsonRecordException : Exception
{
    public JsonRecordException(Type recordType, string message, Exception? inner = null)
        : base($"Could not read {recordType.Name} from JSON: {message}", inner)
    {
        RecordType = recordType;
    }

    public Type RecordType { get; }
}
