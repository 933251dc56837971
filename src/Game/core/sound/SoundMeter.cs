namespace GAMEPLAY;

/// <summary>
/// Measures of a sound (samples at full scale 1): peak, RMS, the loudest short stretch, the share of
/// energy below a frequency and the spectral centre. The sound report and the tests judge the mix with them.
/// </summary>
public static class SoundMeter
{
    public static float[] toFloats(short[] samples) => samples.Select(s => s / 32768f).ToArray();

    public static double db(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-9));

    public static double peak(float[] x) => x.Length == 0 ? 0 : x.Max(MathF.Abs);

    public static double rms(float[] x) => x.Length == 0 ? 0 : Math.Sqrt(x.Sum(s => (double)s * s) / x.Length);

    /// <summary>The RMS of the loudest stretch of <paramref name="seconds"/> (the whole sound when shorter): how loud it strikes the ear.</summary>
    public static double loudestRms(float[] x, int rate, float seconds)
    {
        int window = Math.Max(1, Math.Min(x.Length, (int)(rate * seconds)));
        double sum = 0, best = 0;
        for (int i = 0; i < x.Length; i++)
        {
            sum += x[i] * (double)x[i];
            if (i >= window) sum -= x[i - window] * (double)x[i - window];
            if (i >= window - 1) best = Math.Max(best, sum);
        }
        return Math.Sqrt(best / window);
    }

    /// <summary>The share of the energy a fourth-order low-pass at <paramref name="hz"/> lets through.</summary>
    public static double shareBelow(float[] x, int rate, double hz)
    {
        double total = x.Sum(s => (double)s * s);
        if (total <= 0) return 0;
        var low = lowPass(lowPass(x, hz, rate), hz, rate);
        return low.Sum(s => (double)s * s) / total;
    }

    private static float[] lowPass(float[] x, double hz, int rate)
    {
        double w0 = 2 * Math.PI * hz / rate, alpha = Math.Sin(w0) / (2 * Math.Sqrt(0.5)), cos = Math.Cos(w0);
        double a0 = 1 + alpha, b0 = (1 - cos) / 2 / a0, b1 = (1 - cos) / a0, b2 = b0, a1 = -2 * cos / a0, a2 = (1 - alpha) / a0;
        var y = new float[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double v = b0 * x[i] + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x[i]; y2 = y1; y1 = v;
            y[i] = (float)v;
        }
        return y;
    }

    /// <summary>The energy-weighted mean frequency of the loudest 1024 samples (the whole sound when shorter): how bright it sounds.</summary>
    public static double centre(float[] x, int rate)
    {
        int n = Math.Min(1024, x.Length);
        if (n < 16) return 0;
        int start = 0;
        double best = -1, sum = 0;
        for (int i = 0; i < x.Length; i++)
        {
            sum += x[i] * (double)x[i];
            if (i >= n) sum -= x[i - n] * (double)x[i - n];
            if (i >= n - 1 && sum > best) { best = sum; start = i - n + 1; }
        }
        double weighted = 0, total = 0;
        for (int k = 1; k < n / 2; k++)
        {
            double re = 0, im = 0;
            for (int i = 0; i < n; i++)
            {
                double v = x[start + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1)));
                double a = 2 * Math.PI * k * i / n;
                re += v * Math.Cos(a);
                im -= v * Math.Sin(a);
            }
            double power = re * re + im * im;
            weighted += power * k * rate / (double)n;
            total += power;
        }
        return total <= 0 ? 0 : weighted / total;
    }
}
