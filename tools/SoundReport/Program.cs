using System.Globalization;
using GAMEPLAY;

namespace GAMEPLAY.Tools;

/// <summary>
/// Measures a folder written by the game's --dump-sounds: each clip's peak and RMS (dBFS), length and the
/// share of its energy below 150 Hz (what a phone or laptop speaker cannot play), the loudness spread of
/// the musics, how far each effect stands over the music, and the worst mix: the loudest music and
/// ambience loops under the four effects (any four, a clip at most as often as it has voices) started
/// at the same instant, whose peak is the effects' mixed peak plus both loops' peaks, a bound no moment of
/// play can pass. Exit code 1 when a clip peaks above -1 dBFS, the worst mix reaches full scale or the
/// musics are more than 2 dB apart.
/// </summary>
public static class Program
{
    private const double c_peakLimitDb = -1.0;
    private const double c_musicSpreadDb = 2.0;
    private const int c_effectsAtOnce = 4;

    private sealed record Clip(string name, string kind, float volume, float[] samples, int rate)
    {
        public double peak => SoundMeter.peak(samples);
        public double rms => SoundMeter.rms(samples);
        public double seconds => samples.Length / (double)rate;
    }

    public static int Main(string[] args)
    {
        if (args.Length != 1 || !Directory.Exists(args[0]))
        {
            Console.Error.WriteLine("usage: SoundReport DIR   (DIR written by CritterSlide --dump-sounds DIR)");
            return 2;
        }
        var clips = read(args[0]);
        bool bOk = true;
        Console.WriteLine($"{"clip",-14} {"kind",-9} {"volume",6} {"peak dBFS",9} {"RMS dBFS",9} {"seconds",8} {"<150 Hz",8} {"centre Hz",9}");
        foreach (var c in clips)
        {
            Console.WriteLine($"{c.name,-14} {c.kind,-9} {c.volume,6:0.###} {db(c.peak),9:0.0} {db(c.rms),9:0.0} {c.seconds,8:0.00} {lowShare(c),7:0%} {centroid(c),9:0}");
            if (db(c.peak) > c_peakLimitDb) { Console.WriteLine($"  {c.name} peaks above {c_peakLimitDb} dBFS"); bOk = false; }
        }
        var music = clips.Where(c => c.kind == "Music").ToList();
        var ambience = clips.Where(c => c.kind == "Ambience").ToList();
        var effects = clips.Where(c => c.kind == "Effect").ToList();

        double spread = db(music.Max(c => c.rms)) - db(music.Min(c => c.rms));
        Console.WriteLine();
        Console.WriteLine($"music RMS spread: {spread:0.00} dB ({string.Join(", ", music.Select(c => $"{c.name} {db(c.rms):0.00}"))})");
        if (spread > c_musicSpreadDb) bOk = false;

        double musicRms = db(music.Max(c => c.rms));
        var overMusic = effects.Select(e => (e.name, margin: db(activeRms(e)) - musicRms)).OrderBy(x => x.margin).ToList();
        Console.WriteLine($"effects over the loudest music (RMS of the loudest 100 ms): least {overMusic[0].name} {overMusic[0].margin:+0.0;-0.0} dB, median {overMusic[overMusic.Count / 2].margin:+0.0;-0.0} dB");

        var (combo, effectsPeak) = worstEffects(effects, VoicePool.c_defaultVoices);
        double loops = music.Max(c => c.peak) + ambience.Max(c => c.peak);
        double worst = effectsPeak + loops;
        Console.WriteLine($"worst mix: {string.Join(" + ", combo)} at once ({db(effectsPeak):0.0} dBFS) over {music.MaxBy(c => c.peak).name} and {ambience.MaxBy(c => c.peak).name}: peak {worst:0.000} ({db(worst):0.0} dBFS) {(worst < 1.0 ? "does not clip" : "CLIPS")}");
        if (worst >= 1.0) bOk = false;
        return bOk ? 0 : 1;
    }

    private static List<Clip> read(string dir)
    {
        var list = new List<Clip>();
        foreach (var line in File.ReadAllLines(Path.Combine(dir, SoundDump.c_listFile)).Skip(1))
        {
            var f = line.Split('\t');
            var (samples, rate) = WavFile.read(File.ReadAllBytes(Path.Combine(dir, f[0] + ".wav")));
            list.Add(new Clip(f[0], f[1], float.Parse(f[2], CultureInfo.InvariantCulture), SoundMeter.toFloats(samples), rate));
        }
        return list;
    }

    private static double db(double amplitude) => SoundMeter.db(amplitude);

    private static double activeRms(Clip c) => SoundMeter.loudestRms(c.samples, c.rate, 0.1f);

    private static double lowShare(Clip c) => SoundMeter.shareBelow(c.samples, c.rate, 150);

    private static double centroid(Clip c) => SoundMeter.centre(c.samples, c.rate);

    /// <summary>The four effects whose mix, all started together, peaks highest; each clip used at most <paramref name="voices"/> times.</summary>
    private static (List<string> names, double peak) worstEffects(List<Clip> effects, int voices)
    {
        var best = (names: new List<string>(), peak: 0.0);
        int longest = effects.Max(e => e.samples.Length);
        var mix = new float[longest];
        var pick = new int[c_effectsAtOnce];
        void search(int depth, int from)
        {
            if (depth == c_effectsAtOnce)
            {
                Array.Clear(mix);
                foreach (int p in pick)
                {
                    var s = effects[p].samples;
                    for (int i = 0; i < s.Length; i++) mix[i] += s[i];
                }
                double peak = 0;
                foreach (float v in mix) peak = Math.Max(peak, Math.Abs(v));
                if (peak > best.peak) best = (pick.Select(p => effects[p].name).ToList(), peak);
                return;
            }
            for (int e = from; e < effects.Count; e++)
            {
                int uses = 0;
                for (int d = 0; d < depth; d++) if (pick[d] == e) uses++;
                if (uses >= voices) continue;
                pick[depth] = e;
                search(depth + 1, e);
            }
        }
        search(0, 0);
        return best;
    }
}
