namespace CardGame.Platform.Rooms.Wire;

/// <summary>The "op" of every message between a room client and the room relay.</summary>
public static class RoomOps
{
    // Client to server.
    public const string Hello = "hello";
    public const string JoinRandom = "joinRandom";
    public const string Create = "create";
    public const string Leave = "leave";
    public const string SetOpen = "setOpen";
    public const string Call = "call";
    public const string Load = "load";

    // Server to client ("call" and "load" go both ways; towards a client they carry the sender).
    public const string Welcome = "welcome";
    public const string Joined = "joined";
    public const string JoinRandomFailed = "joinRandomFailed";
    public const string CreateFailed = "createFailed";
    public const string Left = "left";
    public const string PlayerEntered = "playerEntered";
    public const string PlayerLeft = "playerLeft";
    public const string Opened = "open";
    public const string Error = "error";
}
