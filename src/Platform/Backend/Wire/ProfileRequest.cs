/*
 * Names the player to read, who need not be the caller.
 */
namespace CardGame.Platform.Backend.Wire;

public sealed record ProfileRequest(string PlayerId);
