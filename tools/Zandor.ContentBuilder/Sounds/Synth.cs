using Zandor.ContentBuilder.Art;

namespace Zandor.ContentBuilder.Sounds;

/// <summary>
/// A mono buffer that voices are added into, and the few building blocks the sounds are made of: sine and FM tones
/// with pitch glides, filtered noise and envelopes. Everything is computed from time, so a rebuild gives the same bytes.
/// </summary>
internal sealed class Synth(int sampleRate, int length)
{
    public int Rate { get; } = sampleRate;

    public double[] Buffer { get; } = new double[length];

    public static Synth ForSeconds(int sampleRate, double seconds) => new(sampleRate, (int)Math.Ceiling(seconds * sampleRate));

    public static double Midi(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);

    /// <summary>
    /// Adds a tone from <paramref name="start"/> seconds: frequency <paramref name="freq"/>(t), amplitude
    /// <paramref name="env"/>(t), with <paramref name="fmRatio"/>/<paramref name="fmIndex"/>(t) frequency modulation and
    /// <paramref name="harmonics"/> (relative amplitudes of partials 1, 2, 3, ...). When <paramref name="wrap"/> is set,
    /// samples past the end continue at the start, which makes a buffer loop seamlessly.
    /// </summary>
    public void Tone(double start, double duration, Func<double, double> freq, Func<double, double> env,
        double fmRatio = 0, Func<double, double>? fmIndex = null, double[]? harmonics = null, bool wrap = false)
    {
        harmonics ??= [1.0];
        var first = (int)Math.Round(start * Rate);
        var count = (int)Math.Round(duration * Rate);
        double phase = 0, modPhase = 0;
        for (var n = 0; n < count; n++)
        {
            var t = (double)n / Rate;
            var f = freq(t);
            var mod = fmIndex == null ? 0.0 : fmIndex(t) * Math.Sin(modPhase);
            var s = 0.0;
            for (var h = 0; h < harmonics.Length; h++)
            {
                s += harmonics[h] * Math.Sin(((h + 1) * phase) + mod);
            }

            Put(first + n, s * env(t) * EndRamp(n, count), wrap);
            phase += 2 * Math.PI * f / Rate;
            modPhase += 2 * Math.PI * f * fmRatio / Rate;
        }
    }

    /// <summary>Adds white noise through a band (one-pole high-pass at <paramref name="low"/>, low-pass at <paramref name="high"/>(t), Hz).</summary>
    public void Noise(double start, double duration, double low, Func<double, double> high, Func<double, double> env, ulong seed, bool wrap = false)
    {
        var rng = new Rng(seed);
        var first = (int)Math.Round(start * Rate);
        var count = (int)Math.Round(duration * Rate);
        double lp = 0, hpLow = 0;
        var aLow = 1 - Math.Exp(-2 * Math.PI * low / Rate);
        for (var n = 0; n < count; n++)
        {
            var t = (double)n / Rate;
            var white = (rng.Next() * 2.0) - 1.0;
            var aHigh = 1 - Math.Exp(-2 * Math.PI * Math.Min(high(t), Rate * 0.45) / Rate);
            lp += aHigh * (white - lp);
            hpLow += aLow * (lp - hpLow);
            Put(first + n, (lp - hpLow) * env(t) * EndRamp(n, count), wrap);
        }
    }

    /// <summary>Every voice ends with a 3 ms ramp to silence, so a cut-off envelope never clicks.</summary>
    private double EndRamp(int n, int count)
    {
        var ramp = Math.Max(1, Rate * 3 / 1000);
        return count - n >= ramp ? 1.0 : (count - n - 1) / (double)ramp;
    }

    private void Put(int index, double value, bool wrap)
    {
        if (index < Buffer.Length)
        {
            Buffer[index] += value;
        }
        else if (wrap)
        {
            Buffer[index % Buffer.Length] += value;
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public double[] Normalised(double peak)
    {
        var max = Buffer.Max(Math.Abs);
        return max == 0 ? Buffer : [.. Buffer.Select(s => s * peak / max)];
    }

    /// <summary>Attack-decay: rises linearly over <paramref name="attack"/>, then falls exponentially with time constant <paramref name="decay"/>.</summary>
    public static Func<double, double> Pluck(double attack, double decay, double gain = 1) =>
        t => gain * (t < attack ? t / attack : Math.Exp(-(t - attack) / decay));

    /// <summary>Held note: attack, sustain at full level, then a linear release that reaches zero exactly at <paramref name="duration"/>.</summary>
    public static Func<double, double> Held(double duration, double attack, double release, double gain = 1, double decay = 0) =>
        t =>
        {
            var a = t < attack ? t / attack : 1.0;
            var r = t > duration - release ? Math.Max(0, (duration - t) / release) : 1.0;
            var d = decay > 0 ? Math.Exp(-t / decay) : 1.0;
            return gain * a * r * d;
        };

    /// <summary>A glide from <paramref name="from"/> to <paramref name="to"/> Hz, exponential in pitch, over <paramref name="time"/> seconds.</summary>
    public static Func<double, double> Glide(double from, double to, double time) =>
        t => t >= time ? to : from * Math.Pow(to / from, t / time);
}
