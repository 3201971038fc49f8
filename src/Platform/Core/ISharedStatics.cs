namespace CardGame.Platform.Core;

/// <summary>
/// Statics of a game layer that the whole process shares but that each game has values of its own
/// for. A host that keeps them (<see cref="GameHost.KeepStatics"/>) swaps its values in whenever it
/// becomes the current host, so two games in one process, stepped in turn on one thread, each see
/// their own.
/// </summary>
public interface ISharedStatics
{
    /// <summary>The values the statics hold now.</summary>
    object Capture();

    /// <summary>Puts values taken by <see cref="Capture"/> back.</summary>
    void Restore(object values);
}
