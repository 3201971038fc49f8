using CardGame.Platform.Core;

namespace CardGame.Data;

/// <summary>
/// Character pictures taken from the "Forces" table: the pictures of a kind are the rows whose ID
/// starts with the kind's name in any case ("acorn01" is an Acorn picture). A kind without rows
/// falls back to a random row of the table.
/// </summary>
public sealed class ForcesCharacterPictures : ICharacterPictures
{
    private List<ForcesData>? _source;
    private List<string>[] _byKind = [];

    public string GetCharacter(CharacterType characterType, string characterID)
    {
        CsvReader.CheckForces();
        var pictures = PicturesOf(characterType);
        if (pictures.Count == 0) return CsvReader.GetForcesData(string.Empty).ID;
        if (!string.IsNullOrEmpty(characterID) && pictures.Contains(characterID)) return characterID;
        return pictures[RandomSource.Shared.Range(0, pictures.Count)];
    }

    private List<string> PicturesOf(CharacterType characterType)
    {
        var forces = CsvReader.Forces!;
        if (!ReferenceEquals(forces, _source))
        {
            var kinds = Enum.GetValues<CharacterType>();
            var byKind = new List<string>[kinds.Length];
            for (var k = 0; k < kinds.Length; k++)
            {
                var prefix = kinds[k].ToString();
                byKind[k] = forces.Where(f => f.ID.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
                    .Select(f => f.ID).Distinct().ToList();
            }

            _byKind = byKind;
            _source = forces;
        }

        var index = (int)characterType;
        return index >= 0 && index < _byKind.Length ? _byKind[index] : [];
    }
}
