namespace Zenith.SoundGen;

/// <summary>
/// The synthesis kit: table oscillators, envelopes, seeded noise, simple filters and mixing.
/// Everything is plain arithmetic on float buffers, so a clip is the same bytes on every run.
/// </summary>
public static class Synth
{
    private const int TableSize = 4096;

    public static readonly float[] Sine = Table(h => h == 1 ? 1 : 0, 1);

    /// <summary>A mellow saw: eight harmonics falling off as 1/n.</summary>
    public static readonly float[] SoftSaw = Table(h => 1f / h, 8);

    /// <summary>A hollow square: odd harmonics up to the seventh.</summary>
    public static readonly float[] SoftSquare = Table(h => h % 2 == 1 ? 1f / h : 0, 7);

    public static double Hz(double midiNote) => 440 * Math.Pow(2, (midiNote - 69) / 12);

    public static float Lookup(float[] table, double phase)
    {
        var p = (phase - Math.Floor(phase)) * TableSize;
        var i = (int)p;
        var frac = (float)(p - i);
        return table[i] + (table[(i + 1) % TableSize] - table[i]) * frac;
    }

    /// <summary>Attack, then exponential decay with time constant <paramref name="decay"/>; 0 after <paramref name="length"/>.</summary>
    public static float Pluck(double t, double attack, double decay, double length)
    {
        if (t < 0 || t >= length)
        {
            return 0;
        }

        var a = t < attack ? t / attack : 1;
        // A short fade at the very end keeps the cut silent.
        var tail = Math.Min(1, (length - t) / 0.01);
        return (float)(a * Math.Exp(-(t - Math.Min(t, attack)) / decay) * tail);
    }

    /// <summary>Linear attack, hold, linear release: a pad or held note.</summary>
    public static float Swell(double t, double attack, double hold, double release)
    {
        if (t < 0)
        {
            return 0;
        }

        if (t < attack)
        {
            return (float)(t / attack);
        }

        if (t < attack + hold)
        {
            return 1;
        }

        var r = t - attack - hold;
        return r < release ? (float)(1 - r / release) : 0;
    }

    /// <summary>Adds a table-oscillator note into <paramref name="buffer"/> starting at <paramref name="start"/> seconds.</summary>
    /// <param name="wrap">Write past the end back into the start (for loops).</param>
    public static void Note(
        float[] buffer, int rate, double start, double length, double hz, float gain, float[] table,
        Func<double, float> envelope, bool wrap = false, double glideTo = 0, double vibrato = 0)
    {
        var n = (int)Math.Ceiling(length * rate);
        var first = (int)Math.Round(start * rate);
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            var f = glideTo > 0 ? hz * Math.Pow(glideTo / hz, Math.Min(1, t / length)) : hz;
            if (vibrato > 0)
            {
                f *= 1 + vibrato * Math.Sin(2 * Math.PI * 5.5 * t);
            }

            phase += f / rate;
            var v = Lookup(table, phase) * envelope(t) * gain;
            var idx = first + i;
            if (wrap)
            {
                idx %= buffer.Length;
            }
            else if (idx >= buffer.Length)
            {
                break;
            }

            buffer[idx] += v;
        }
    }

    /// <summary>Adds a two-operator FM note: bells (ratio 3.5), plucks (ratio 1) and keys (ratio 2).</summary>
    public static void Fm(
        float[] buffer, int rate, double start, double length, double hz, float gain, double ratio,
        double index, double indexDecay, Func<double, float> envelope, bool wrap = false)
    {
        var n = (int)Math.Ceiling(length * rate);
        var first = (int)Math.Round(start * rate);
        double pc = 0, pm = 0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            pc += hz / rate;
            pm += hz * ratio / rate;
            var mod = index * Math.Exp(-t / indexDecay) * Lookup(Sine, pm);
            var v = Lookup(Sine, pc + mod / (2 * Math.PI)) * envelope(t) * gain;
            var idx = first + i;
            if (wrap)
            {
                idx %= buffer.Length;
            }
            else if (idx >= buffer.Length)
            {
                break;
            }

            buffer[idx] += v;
        }
    }

    /// <summary>Adds filtered noise shaped by an envelope; the filter is a one-pole low-pass then high-pass.</summary>
    public static void Noise(
        float[] buffer, int rate, double start, double length, float gain, uint seed, double lowPassHz,
        double highPassHz, Func<double, float> envelope, bool wrap = false, double lowPassEndHz = 0)
    {
        var n = (int)Math.Ceiling(length * rate);
        var first = (int)Math.Round(start * rate);
        var state = seed == 0 ? 1u : seed;
        double lp = 0, hpIn = 0, hpOut = 0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = (state >> 8) / 8388608.0 - 1;
            var cutoff = lowPassEndHz > 0 ? lowPassHz * Math.Pow(lowPassEndHz / lowPassHz, t / length) : lowPassHz;
            var a = 1 - Math.Exp(-2 * Math.PI * cutoff / rate);
            lp += a * (white - lp);
            var rc = 1 / (2 * Math.PI * highPassHz);
            var alpha = rc / (rc + 1.0 / rate);
            hpOut = alpha * (hpOut + lp - hpIn);
            hpIn = lp;
            var v = (float)hpOut * envelope(t) * gain;
            var idx = first + i;
            if (wrap)
            {
                idx %= buffer.Length;
            }
            else if (idx >= buffer.Length)
            {
                break;
            }

            buffer[idx] += v;
        }
    }

    /// <summary>Feedback echo that runs round the buffer, so a loop's echoes carry over its seam.</summary>
    public static void CircularEcho(float[] buffer, int delaySamples, float feedback, float mix)
    {
        var wet = new float[buffer.Length];
        // A few passes round the loop settle the feedback (feedback^passes is negligible).
        for (var pass = 0; pass < 6; pass++)
        {
            for (var i = 0; i < buffer.Length; i++)
            {
                var j = (i - delaySamples + buffer.Length * 4) % buffer.Length;
                wet[i] = buffer[j] * feedback + wet[j] * feedback;
            }
        }

        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] += wet[i] * mix;
        }
    }

    /// <summary>Scales a buffer so its peak sits at <paramref name="peakDb"/> dBFS.</summary>
    public static void Normalize(float[] buffer, double peakDb)
    {
        var peak = 0f;
        foreach (var v in buffer)
        {
            peak = Math.Max(peak, Math.Abs(v));
        }

        if (peak == 0)
        {
            return;
        }

        var gain = (float)(Math.Pow(10, peakDb / 20) / peak);
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= gain;
        }
    }

    public static float[] Buffer(int rate, double seconds) => new float[(int)Math.Round(rate * seconds)];

    private static float[] Table(Func<int, float> harmonic, int count)
    {
        var table = new float[TableSize];
        var peak = 0f;
        for (var i = 0; i < TableSize; i++)
        {
            double v = 0;
            for (var h = 1; h <= count; h++)
            {
                v += harmonic(h) * Math.Sin(2 * Math.PI * h * i / TableSize);
            }

            table[i] = (float)v;
            peak = Math.Max(peak, Math.Abs(table[i]));
        }

        for (var i = 0; i < TableSize; i++)
        {
            table[i] /= peak;
        }

        return table;
    }
}
