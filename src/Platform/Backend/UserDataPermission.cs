namespace CardGame.Platform.Backend;

/// <summary>Who may read a user-data value: only its owner, or every logged-in player.</summary>
public enum UserDataPermission
{
    Private,
    Public,
}
