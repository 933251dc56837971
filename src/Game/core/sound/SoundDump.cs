using System.Globalization;

namespace GAMEPLAY;

/// <summary>
/// Writes every clip of the game as a WAV file scaled by the volume it plays at with the default settings,
/// and a list of them ("clips.tsv": name, kind, playing volume, seconds), for listening to and measuring
/// the mix outside the game (tools/SoundReport).
/// </summary>
public static class SoundDump
{
    public const string c_listFile = "clips.tsv";

    /// <summary>Writes the clips into <paramref name="directory"/> (made if missing); gives the number written.</summary>
    public static int write(string directory)
    {
        Directory.CreateDirectory(directory);
        var cues = GameSounds.clips.m_listCues;
        var list = new List<string> { "name\tkind\tvolume\tseconds" };
        GameSounds.renderAll();
        foreach (var cue in cues)
        {
            var samples = scaled(cue.clip.samples, cue.volume);
            File.WriteAllBytes(Path.Combine(directory, cue.name + ".wav"), WavFile.bytes(samples, cue.clip.sampleRate));
            list.Add(string.Join('\t', cue.name, cue.kind.ToString(), cue.volume.ToString("0.###", CultureInfo.InvariantCulture),
                cue.clip.length.ToString("0.###", CultureInfo.InvariantCulture)));
        }
        File.WriteAllLines(Path.Combine(directory, c_listFile), list);
        return cues.Count;
    }

    public static short[] scaled(short[] samples, float volume)
    {
        var result = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) result[i] = (short)Math.Clamp((int)MathF.Round(samples[i] * volume), short.MinValue, short.MaxValue);
        return result;
    }
}
