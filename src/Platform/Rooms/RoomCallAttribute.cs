namespace CardGame.Platform.Rooms;

/// <summary>
/// Marks a method that room calls may run, for <see cref="RoomCallRegistry.RegisterAll"/>. The method
/// takes the call's text, <c>void M(string? data)</c>, or the text and the sender,
/// <c>void M(string? data, RoomPlayer sender)</c>. The call name is the method's name unless given.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class RoomCallAttribute : Attribute
{
    public RoomCallAttribute(string? name = null) => Name = name;

    public string? Name { get; }
}
