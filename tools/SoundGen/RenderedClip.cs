namespace SoundGen;

/// <summary>A finished clip: its id, group, file path relative to Resources and measurements.</summary>
internal sealed record RenderedClip(string Id, string MixerGroup, string Path, double Length, double PeakDb, double LoudnessDb, long Bytes);
