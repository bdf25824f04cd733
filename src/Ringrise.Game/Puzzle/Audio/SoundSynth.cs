using Ringrise.Engine.Audio;
using Ringrise.Game.Puzzle.Core;

namespace Ringrise.Game.Puzzle.Audio;

/// <summary>
/// The game's sounds, synthesized by code: short pops, drops, whooshes, coin ticks, a cheer, a fail
/// sting, a magic poof and a calm music loop. Deterministic: the same samples on every run.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    /// <summary>Builds the clip of a sound effect.</summary>
    public static AudioClip Create(SFXType type, string name) => new(name, Samples(type), SampleRate);

    /// <summary>The samples of a sound effect, mono, in -1..1.</summary>
    public static float[] Samples(SFXType type) => type switch
    {
        SFXType.DROP => Drop(),
        SFXType.FULL_STACK => Arpeggio([659.26f, 783.99f, 1046.5f], 0.07f, 0.28f, 0.5f),
        SFXType.BUTTON => Pop(880f, 660f, 0.06f, 0.5f),
        SFXType.CHEER => Cheer(),
        SFXType.FULL_ALL => Arpeggio([523.25f, 659.26f, 783.99f, 1046.5f, 1318.5f], 0.08f, 0.5f, 0.45f),
        SFXType.NUT_UP => Pop(320f, 720f, 0.12f, 0.55f),
        SFXType.NUT_DOWN => Pop(680f, 260f, 0.1f, 0.55f),
        SFXType.SHORTWHOOSH => Whoosh(0.32f, 11),
        SFXType.COINTOUCH => Coin(),
        SFXType.SCROLLING => Ticks(8, 0.06f),
        SFXType.FAIL => Fail(),
        SFXType.MAGICPOOF => Poof(),
        SFXType.GAMEMUSIC => Music(),
        _ => new float[1],
    };

    private static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * SampleRate))];

    private static float Envelope(float t, float length, float attack = 0.005f) =>
        t < attack ? t / attack : MathF.Max(0f, 1f - (t - attack) / MathF.Max(length - attack, 1e-4f));

    /// <summary>A pitched pop sliding from one frequency to another, with a quick decay.</summary>
    private static float[] Pop(float from, float to, float seconds, float gain)
    {
        float[] s = Buffer(seconds);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float u = t / seconds;
            float f = from + (to - from) * u;
            phase += 2 * Math.PI * f / SampleRate;
            float env = Envelope(t, seconds, 0.003f);
            s[i] = gain * env * env * (float)(Math.Sin(phase) + 0.25 * Math.Sin(2 * phase));
        }
        return s;
    }

    private static float[] Drop()
    {
        float[] s = Pop(140f, 55f, 0.18f, 0.7f);
        var noise = new Noise(3);
        for (int i = 0; i < 400 && i < s.Length; i++) s[i] += 0.2f * noise.Next() * (1f - i / 400f);
        return s;
    }

    /// <summary>Notes one after another, each ringing out with a bell-like overtone.</summary>
    private static float[] Arpeggio(float[] notes, float step, float ring, float gain)
    {
        float total = step * (notes.Length - 1) + ring;
        float[] s = Buffer(total);
        for (int n = 0; n < notes.Length; n++) AddBell(s, notes[n], step * n, ring, gain / MathF.Sqrt(notes.Length));
        return Normalize(s, gain);
    }

    private static void AddBell(float[] s, float freq, float start, float length, float gain)
    {
        int first = (int)(start * SampleRate);
        int count = (int)(length * SampleRate);
        for (int i = 0; i < count && first + i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float env = MathF.Exp(-t * 6f / length) * MathF.Min(1f, t / 0.004f);
            double w = 2 * Math.PI * freq * t;
            s[first + i] += gain * env * (float)(Math.Sin(w) + 0.35 * Math.Sin(2.01 * w) + 0.12 * Math.Sin(3.99 * w));
        }
    }

    private static float[] Coin()
    {
        float[] s = Buffer(0.22f);
        AddBell(s, 1975.5f, 0f, 0.08f, 0.35f);
        AddBell(s, 2637f, 0.05f, 0.17f, 0.4f);
        return s;
    }

    private static float[] Ticks(int count, float spacing)
    {
        float[] s = Buffer(spacing * count + 0.05f);
        for (int k = 0; k < count; k++) AddBell(s, 1500f + 40f * k, spacing * k, 0.03f, 0.25f);
        return s;
    }

    /// <summary>Noise through a low-pass filter whose cut-off sweeps up and down.</summary>
    private static float[] Whoosh(float seconds, uint seed)
    {
        float[] s = Buffer(seconds);
        var noise = new Noise(seed);
        float low = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float u = (float)i / s.Length;
            float sweep = MathF.Sin(MathF.PI * u);
            float a = 0.02f + 0.25f * sweep;
            low += a * (noise.Next() - low);
            s[i] = 0.9f * sweep * low;
        }
        return Normalize(s, 0.45f);
    }

    private static float[] Cheer()
    {
        float[] s = Buffer(1.4f);
        float[] fanfare = Arpeggio([523.25f, 659.26f, 783.99f, 1046.5f], 0.11f, 0.9f, 0.5f);
        Array.Copy(fanfare, s, Math.Min(fanfare.Length, s.Length));
        var noise = new Noise(17);
        float low = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float crowd = MathF.Min(1f, t / 0.3f) * MathF.Max(0f, 1f - (t - 0.6f) / 0.8f);
            low += 0.12f * (noise.Next() - low);
            s[i] += 0.35f * crowd * low * (0.7f + 0.3f * MathF.Sin(2 * MathF.PI * 7f * t));
        }
        return Normalize(s, 0.6f);
    }

    private static float[] Fail()
    {
        float[] notes = [392f, 369.99f, 349.23f, 293.66f];
        float[] s = Buffer(1.1f);
        for (int n = 0; n < notes.Length; n++)
        {
            float start = 0.18f * n;
            float length = n == notes.Length - 1 ? 0.56f : 0.2f;
            int first = (int)(start * SampleRate);
            for (int i = 0; i < length * SampleRate && first + i < s.Length; i++)
            {
                float t = (float)i / SampleRate;
                float env = Envelope(t, length, 0.01f);
                double w = 2 * Math.PI * notes[n] * t * (1 - 0.02 * t);
                // A soft square-ish tone: odd harmonics falling away.
                s[first + i] += 0.3f * env * (float)(Math.Sin(w) + Math.Sin(3 * w) / 3 + Math.Sin(5 * w) / 6);
            }
        }
        return Normalize(s, 0.55f);
    }

    private static float[] Poof()
    {
        float[] s = Whoosh(0.35f, 29);
        Array.Resize(ref s, (int)(0.7f * SampleRate));
        for (int k = 0; k < 5; k++) AddBell(s, 1318.5f * MathF.Pow(1.12246f, k), 0.12f + 0.06f * k, 0.3f, 0.18f);
        return Normalize(s, 0.5f);
    }

    /// <summary>A calm 16-second loop: soft pads over C, A minor, F and G, with a slow bell melody.</summary>
    private static float[] Music()
    {
        const float bar = 4f;
        float[][] chords =
        [
            [261.63f, 329.63f, 392f],
            [220f, 261.63f, 329.63f],
            [174.61f, 220f, 261.63f],
            [196f, 246.94f, 293.66f],
        ];
        float[] melody = [659.26f, 587.33f, 523.25f, 587.33f, 523.25f, 440f, 523.25f, 587.33f];
        float[] s = Buffer(bar * chords.Length);
        for (int c = 0; c < chords.Length; c++)
        {
            int first = (int)(c * bar * SampleRate);
            int count = (int)(bar * SampleRate);
            for (int i = 0; i < count; i++)
            {
                float t = (float)i / SampleRate;
                // Cross-fade at the bar edges so the loop and the chord changes never click.
                float env = MathF.Min(1f, t / 0.4f) * MathF.Min(1f, (bar - t) / 0.4f);
                double v = 0;
                foreach (float f in chords[c])
                {
                    double w = 2 * Math.PI * f * (first + i) / SampleRate;
                    v += Math.Sin(w) + 0.2 * Math.Sin(2 * w);
                }
                s[first + i] += 0.09f * env * (float)v;
            }
        }
        for (int n = 0; n < melody.Length; n++) AddBell(s, melody[n], n * bar * chords.Length / melody.Length, 1.8f, 0.12f);
        return Normalize(s, 0.5f);
    }

    private static float[] Normalize(float[] s, float peak)
    {
        float max = 0;
        foreach (float v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0) return s;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }

    /// <summary>A small deterministic white-noise source (xorshift).</summary>
    private struct Noise(uint seed)
    {
        private uint _state = seed == 0 ? 1u : seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
