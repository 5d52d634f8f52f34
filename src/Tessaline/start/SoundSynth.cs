namespace Tessaline;

/// <summary>
/// Draws the interface sounds as mono samples: short sine notes with a soft attack and an exponential
/// fall, a touch of the octave for body, strung into clicks, blips, a sparkle, a rising chord, a falling
/// sweep and a small fanfare. Deterministic: the same name always gives the same samples.
/// </summary>
public static class SoundSynth
{
    /// <summary>One note: start and length in seconds, frequency at its start and end (a sweep when they differ), loudness.</summary>
    private readonly record struct Note(float Start, float Length, float From, float To, float Gain);

    private static Note[] Score(string name) => name switch
    {
        util_Sound.SE_TAP => [new(0, 0.035f, 1400, 1200, 0.35f)],
        util_Sound.SE_PICK => [new(0, 0.06f, 660, 660, 0.35f), new(0.05f, 0.09f, 990, 990, 0.35f)],
        util_Sound.SE_JEWEL => [new(0, 0.08f, 1568, 1568, 0.25f), new(0.06f, 0.08f, 2093, 2093, 0.25f), new(0.12f, 0.16f, 2637, 2637, 0.25f)],
        util_Sound.SE_SAVE => [new(0, 0.12f, 523, 523, 0.3f), new(0.09f, 0.12f, 659, 659, 0.3f), new(0.18f, 0.25f, 784, 784, 0.3f)],
        util_Sound.SE_DELETE => [new(0, 0.22f, 440, 140, 0.35f)],
        util_Sound.SE_BONUS =>
        [
            new(0, 0.1f, 523, 523, 0.28f), new(0.09f, 0.1f, 659, 659, 0.28f), new(0.18f, 0.1f, 784, 784, 0.28f),
            new(0.27f, 0.4f, 1047, 1047, 0.32f), new(0.27f, 0.4f, 784, 784, 0.18f),
        ],
        _ => [],
    };

    public static float[] Draw(string name, int sampleRate)
    {
        var score = Score(name);
        float end = score.Length == 0 ? 0 : score.Max(n => n.Start + n.Length);
        var samples = new float[(int)MathF.Ceiling(end * sampleRate)];
        foreach (var n in score) Add(samples, n, sampleRate);
        for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i], -1f, 1f);
        return samples;
    }

    private static void Add(float[] into, Note n, int rate)
    {
        int first = (int)(n.Start * rate), count = (int)(n.Length * rate);
        double phase = 0;
        for (int k = 0; k < count && first + k < into.Length; k++)
        {
            float t = (float)k / count;
            float freq = n.From + (n.To - n.From) * t;
            phase += 2 * Math.PI * freq / rate;
            float attack = MathF.Min(1f, k / (0.004f * rate));
            float envelope = attack * MathF.Exp(-5f * t) * (1f - t);
            into[first + k] += n.Gain * envelope * (float)(Math.Sin(phase) + 0.25 * Math.Sin(2 * phase));
        }
    }
}
