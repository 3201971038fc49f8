using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace CardGame.Platform.Rooms.Wire;

/// <summary>Source-generated JSON for the room relay's messages, shared by the relay and the client.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    RespectNullableAnnotations = true)]
[JsonSerializable(typeof(RoomMessage))]
public sealed partial class RoomJsonContext : JsonSerializerContext
{
    // Texts inside a call (display names, card JSON) stay readable on the wire instead of growing
    // six times as \uXXXX escapes; the frames never end up inside HTML.
    private static readonly Lazy<RoomJsonContext> Relaxed = new(() => new RoomJsonContext(new JsonSerializerOptions
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        RespectNullableAnnotations = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    }));

    /// <summary>The context both ends use.</summary>
    public static RoomJsonContext Wire => Relaxed.Value;

    public static byte[] Encode(RoomMessage message) => JsonSerializer.SerializeToUtf8Bytes(message, Wire.RoomMessage);

    /// <summary>The message in <paramref name="utf8"/>, or null when it is not a message object.</summary>
    public static RoomMessage? Decode(ReadOnlySpan<byte> utf8)
    {
        try
        {
            return JsonSerializer.Deserialize(utf8, Wire.RoomMessage);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
