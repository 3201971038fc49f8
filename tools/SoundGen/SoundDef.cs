namespace SoundGen;

/// <summary>One id of the catalogue and the recipe that renders its clip.</summary>
/// <param name="Id">The sound id the game plays.</param>
/// <param name="MixerGroup">"Effects" or "Music".</param>
/// <param name="Make">Renders the clip.</param>
internal sealed record SoundDef(string Id, string MixerGroup, Func<Signal> Make);
