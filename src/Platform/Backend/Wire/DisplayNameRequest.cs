/*
 * Carries the wanted name only; the ticket sent alongside identifies the player.
 */
namespace CardGame.Platform.Backend.Wire;

public sealed record DisplayNameRequest(string DisplayName);
