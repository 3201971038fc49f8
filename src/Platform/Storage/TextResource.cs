namespace CardGame.Platform.Storage;

/// <summary>One text resource: its path under the Resources folder, with its extension, and its text.</summary>
public sealed record TextResource(string Name, string Text);
