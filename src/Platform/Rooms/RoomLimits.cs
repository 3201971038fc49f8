namespace CardGame.Platform.Rooms;

/// <summary>The bounds that the room relay enforces and the clients check before sending.</summary>
public static class RoomLimits
{
    /// <summary>
    /// Largest message, in UTF-8 bytes of its JSON frame. A player record carries the whole card
    /// collection, which the back end caps at 64 KiB; this leaves room for it with every quote escaped.
    /// </summary>
    public const int MaxMessageBytes = 256 * 1024;

    public const int MaxNickNameLength = 32;

    public const int MaxRoomNameLength = 64;

    public const int MaxGameVersionLength = 32;

    public const int MaxMethodNameLength = 64;

    public const int MaxSceneNameLength = 128;

    public const int MaxPlayersPerRoom = 16;

    /// <summary>A call name: 1 to <see cref="MaxMethodNameLength"/> ASCII letters, digits or underscores, not starting with a digit.</summary>
    public static bool IsValidMethodName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxMethodNameLength || char.IsAsciiDigit(name[0])) return false;
        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        }
        return true;
    }

    /// <summary>A room name, game version or scene name: 1 to <paramref name="maxLength"/> characters, no control characters, not blank.</summary>
    public static bool IsValidName(string? name, int maxLength)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Length > maxLength) return false;
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            if (char.IsControl(c)) return false;
            if (char.IsHighSurrogate(c) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
            {
                i++;
                continue;
            }
            if (char.IsSurrogate(c)) return false;
        }
        return true;
    }

    /// <summary>
    /// A nickname as the relay keeps it: control characters and broken surrogates removed, trimmed,
    /// at most <see cref="MaxNickNameLength"/> characters (never splitting a pair). Null gives "".
    /// </summary>
    public static string CleanNickName(string? nick)
    {
        if (string.IsNullOrEmpty(nick)) return "";
        var kept = new System.Text.StringBuilder(Math.Min(nick.Length, MaxNickNameLength + 1));
        for (var i = 0; i < nick.Length; i++)
        {
            var c = nick[i];
            if (char.IsHighSurrogate(c) && i + 1 < nick.Length && char.IsLowSurrogate(nick[i + 1]))
            {
                kept.Append(c).Append(nick[i + 1]);
                i++;
            }
            else if (!char.IsControl(c) && !char.IsSurrogate(c))
            {
                kept.Append(c);
            }
        }
        var text = kept.ToString().Trim();
        if (text.Length <= MaxNickNameLength) return text;
        var cut = MaxNickNameLength;
        if (char.IsHighSurrogate(text[cut - 1])) cut--;
        return text[..cut].TrimEnd();
    }

    /// <summary>
    /// Checks a room to create: a name by <see cref="IsValidName"/> of at most <see cref="MaxRoomNameLength"/>
    /// and 1 to <see cref="MaxPlayersPerRoom"/> players. The message says what is wrong.
    /// </summary>
    public static bool CheckNewRoom(string? name, int? maxPlayers, out string message)
    {
        if (!IsValidName(name, MaxRoomNameLength))
        {
            message = $"A room name needs 1 to {MaxRoomNameLength} characters and no control characters.";
            return false;
        }
        if (maxPlayers is not (>= 1 and <= MaxPlayersPerRoom))
        {
            message = $"A room holds 1 to {MaxPlayersPerRoom} players.";
            return false;
        }
        message = "";
        return true;
    }
}
