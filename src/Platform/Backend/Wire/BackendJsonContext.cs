using System.Text.Json.Serialization;

namespace CardGame.Platform.Backend.Wire;

/// <summary>
/// Source-generated JSON for the back-end API, shared by the server and <see cref="HttpBackendClient"/>.
/// Enums travel by name; a null where the record does not allow one is a malformed request.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UseStringEnumConverter = true,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true)]
[JsonSerializable(typeof(LoginRequest))]
[JsonSerializable(typeof(LoginReply))]
[JsonSerializable(typeof(ProfileRequest))]
[JsonSerializable(typeof(PlayerProfile))]
[JsonSerializable(typeof(DisplayNameRequest))]
[JsonSerializable(typeof(UserDataReadRequest))]
[JsonSerializable(typeof(UserDataResult))]
[JsonSerializable(typeof(UserDataWriteRequest))]
[JsonSerializable(typeof(StatisticsReadRequest))]
[JsonSerializable(typeof(StatisticsReply))]
[JsonSerializable(typeof(StatisticsWriteRequest))]
[JsonSerializable(typeof(LeaderboardRequest))]
[JsonSerializable(typeof(LeaderboardAroundRequest))]
[JsonSerializable(typeof(LeaderboardReply))]
[JsonSerializable(typeof(EmptyReply))]
[JsonSerializable(typeof(ErrorReply))]
public sealed partial class BackendJsonContext : JsonSerializerContext;
