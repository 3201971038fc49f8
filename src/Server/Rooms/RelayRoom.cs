namespace CardGame.Server.Rooms;

/// <summary>A room on the relay. Guarded by the relay's lock.</summary>
internal sealed class RelayRoom(string version, string name, int maxPlayers)
{
    public string Version { get; } = version;

    public string Name { get; } = name;

    public int MaxPlayers { get; } = maxPlayers;

    public bool Open { get; set; } = true;

    /// <summary>The last level its master loaded for the room.</summary>
    public string? Scene { get; set; }

    public int MasterId { get; set; }

    /// <summary>The player and the address whose connection created the room; the caps on open rooms count by them.</summary>
    public string CreatorPlayer { get; init; } = "";

    public string CreatorAddress { get; init; } = "";

    /// <summary>Oldest first.</summary>
    public List<RelayConnection> Members { get; } = new();

    public bool CanJoin => Open && Members.Count < MaxPlayers;
}
