namespace CastleDefence.Platform.Audio;

/// <summary>
/// A mono mixing buffer with the synthesizer's voices: tones with pitch sweeps, vibrato and an
/// attack/decay envelope, filtered noise, an echo, and normalising. Noise comes from a seeded generator,
/// so a clip renders the same every time.
/// </summary>
internal sealed class SynthBuffer
{
    public const int Rate = 32000;

    private const double TwoPi = Math.PI * 2.0;
    private uint _noise;

    public SynthBuffer(float seconds, uint seed)
    {
        Data = new float[Math.Max(1, (int)(seconds * Rate))];
        _noise = seed == 0 ? 0x9E3779B9u : seed;
    }

    public float[] Data { get; }

    public float Seconds => (float)Data.Length / Rate;

    /// <summary>White noise in [-1, 1].</summary>
    public float NextNoise()
    {
        var x = _noise;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _noise = x;
        return (float)(x / (double)uint.MaxValue * 2.0 - 1.0);
    }

    /// <summary>
    /// Adds a tone. The pitch glides exponentially from <paramref name="freqFrom"/> to <paramref name="freqTo"/>;
    /// the envelope rises linearly over <paramref name="attack"/> seconds, then decays with the time constant
    /// <paramref name="decay"/> (0: holds), and always fades out over its last few milliseconds.
    /// </summary>
    public void Tone(float start, float duration, float freqFrom, float freqTo, Waveform wave, float amp,
        float attack = 0.005f, float decay = 0f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        var first = (int)(start * Rate);
        var count = (int)(duration * Rate);
        if (count <= 0 || first >= Data.Length)
            return;
        var phase = 0.0;
        var ratio = freqFrom > 0f && freqTo > 0f ? freqTo / (double)freqFrom : 1.0;
        // Pitch glide and decay are applied as a factor per sample rather than a power per sample.
        var glide = Math.Pow(ratio, 1.0 / count);
        var fall = decay > 0f ? Math.Exp(-1.0 / (decay * Rate)) : 1.0;
        var f = (double)freqFrom;
        var level = 1.0;
        var attackSamples = attack > 0f ? attack * Rate : 0f;
        var release = Math.Min(0.012f, duration * 0.25f) * Rate;
        for (var i = 0; i < count && first + i < Data.Length; i++, f *= glide)
        {
            var fi = f;
            if (vibratoDepth > 0f)
                fi *= 1.0 + vibratoDepth * Sine(vibratoHz * (double)i / Rate);
            phase += fi / Rate;
            phase -= Math.Floor(phase);
            double e;
            if (i < attackSamples)
            {
                e = i / attackSamples;
            }
            else
            {
                e = level;
                level *= fall;
            }
            // A short fade at the end keeps notes from clicking when they stop.
            var left = count - i;
            if (left < release)
                e *= left / release;
            if (first + i >= 0)
                Data[first + i] += (float)(amp * e) * Oscillate(wave, phase);
        }
    }

    /// <summary>
    /// Adds noise through a low-pass filter whose cutoff glides from <paramref name="lowFrom"/> to
    /// <paramref name="lowTo"/> Hz, and an optional high-pass at <paramref name="highPass"/> Hz.
    /// </summary>
    public void Noise(float start, float duration, float amp, float attack, float decay,
        float lowFrom, float lowTo, float highPass = 0f)
    {
        var first = (int)(start * Rate);
        var count = (int)(duration * Rate);
        if (count <= 0 || first >= Data.Length)
            return;
        var ratio = lowTo / (double)lowFrom;
        var hpAlpha = highPass > 0f ? OnePole(highPass) : 0f;
        float low = 0f, slow = 0f;
        var alpha = 0f;
        for (var i = 0; i < count && first + i < Data.Length; i++)
        {
            if ((i & 15) == 0)
                alpha = OnePole((float)(lowFrom * Math.Pow(ratio, (double)i / count)));
            low += alpha * (NextNoise() - low);
            var s = low;
            if (highPass > 0f)
            {
                slow += hpAlpha * (low - slow);
                s = low - slow;
            }
            if (first + i >= 0)
                Data[first + i] += amp * Envelope((float)i / Rate, duration, attack, decay) * s;
        }
    }

    /// <summary>Feeds the buffer back into itself after <paramref name="delay"/> seconds.</summary>
    public void Echo(float delay, float feedback)
    {
        var d = (int)(delay * Rate);
        if (d <= 0)
            return;
        for (var i = d; i < Data.Length; i++)
            Data[i] += Data[i - d] * feedback;
    }

    /// <summary>Scales the buffer so that its loudest sample is <paramref name="peak"/>, and fades its last moment out.</summary>
    public float[] Finish(float peak)
    {
        var max = 0f;
        for (var i = 0; i < Data.Length; i++)
            max = Math.Max(max, Math.Abs(Data[i]));
        var gain = max > 0f ? peak / max : 0f;
        var tail = Math.Min(Data.Length, Rate / 50);
        for (var i = 0; i < Data.Length; i++)
        {
            var fade = i >= Data.Length - tail ? (Data.Length - i) / (float)tail : 1f;
            Data[i] = Math.Clamp(Data[i] * gain * fade, -1f, 1f);
        }
        return Data;
    }

    /// <summary>The frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static float OnePole(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * Math.Min(cutoff, Rate * 0.45f) / Rate);

    private static float Envelope(float t, float duration, float attack, float decay)
    {
        float e;
        if (attack > 0f && t < attack)
            e = t / attack;
        else
            e = decay > 0f ? MathF.Exp(-(t - attack) / decay) : 1f;
        // A short fade at the end keeps notes from clicking when they stop.
        var release = Math.Min(0.012f, duration * 0.25f);
        var left = duration - t;
        if (left < release)
            e *= Math.Max(0f, left / release);
        return e;
    }

    private const int TableSize = 4096;
    private static readonly float[] SineTable = BuildSineTable();

    private static float[] BuildSineTable()
    {
        var table = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++)
            table[i] = (float)Math.Sin(TwoPi * i / TableSize);
        return table;
    }

    /// <summary>sin(2π·cycles), from a table with linear interpolation (far cheaper than the library call per sample).</summary>
    private static float Sine(double cycles)
    {
        var x = (cycles - Math.Floor(cycles)) * TableSize;
        var i = (int)x;
        var frac = (float)(x - i);
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * frac;
    }

    private static float Oscillate(Waveform wave, double phase)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return Sine(phase);
            case Waveform.Triangle:
                return (float)(4.0 * Math.Abs(phase - 0.5) - 1.0);
            case Waveform.Square:
                // The first odd harmonics only: a round, hollow tone without the harsh aliasing of a hard edge.
                return (Sine(phase) + Sine(3 * phase) / 3f + Sine(5 * phase) / 5f) * 0.9f;
            default:
                return (Sine(phase) + Sine(2 * phase) / 2f + Sine(3 * phase) / 3f + Sine(4 * phase) / 4f) * 0.6f;
        }
    }
}
