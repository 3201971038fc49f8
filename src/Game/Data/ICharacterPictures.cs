namespace CardGame.Data;

/// <summary>
/// Where the card generator finds character pictures. The sprite catalogue answers this in the
/// game; <see cref="ForcesCharacterPictures"/> answers it from the "Forces" table until then and in
/// tests.
/// </summary>
public interface ICharacterPictures
{
    /// <summary>
    /// The name of the named picture of that kind, or of a uniformly drawn picture of the kind when
    /// the name is empty or is no picture of the kind.
    /// </summary>
    string GetCharacter(CharacterType characterType, string characterID);
}
