namespace AssetGen.Sound;

/// <summary>Level and edge handling shared by every sound.</summary>
public static class Mixing
{
    /// <summary>−3 dBFS: the peak every music is brought to, and the most any effect may reach.</summary>
    public const float TargetPeak = 0.7079f;

    /// <summary>
    /// Where every effect's loudness is brought (its loudest 50 ms, see Engine.Audio.Loudness): the
    /// effects of one mix are then heard alike, and the music (played at 0.6) stays under them.
    /// </summary>
    public const double EffectLoudness = -12.5;

    /// <summary>
    /// Brings an effect to the common loudness. One whose peaks would then pass −3 dBFS (a click
    /// is mostly peak) has them rounded off, gently and only above a knee, until both hold.
    /// </summary>
    public static void Level(float[] samples, int sampleRate)
    {
        for (var pass = 0; pass < 8; pass++)
        {
            var gain = (float)Math.Pow(10, (EffectLoudness - Engine.Audio.Loudness.Of(samples, sampleRate)) / 20);
            for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
            var peak = 0f;
            foreach (var s in samples) peak = Math.Max(peak, Math.Abs(s));
            if (peak <= TargetPeak) return;
            SoftLimit(samples, TargetPeak);
        }
    }

    /// <summary>Leaves samples below the knee alone and bends those above it smoothly towards the ceiling.</summary>
    private static void SoftLimit(float[] samples, float ceiling)
    {
        var knee = ceiling * 0.6f;
        var room = ceiling - knee;
        for (var i = 0; i < samples.Length; i++)
        {
            var a = Math.Abs(samples[i]);
            if (a <= knee) continue;
            samples[i] = Math.Sign(samples[i]) * (knee + room * (float)Math.Tanh((a - knee) / room));
        }
    }

    public static void Normalise(float[] samples, float peak = TargetPeak)
    {
        var max = 0f;
        foreach (var s in samples) max = Math.Max(max, Math.Abs(s));
        if (max <= 0) return;
        var gain = peak / max;
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    /// <summary>Short raised-cosine fades so a one-shot sound starts and ends at silence without a click.</summary>
    public static void FadeEdges(float[] samples, int sampleRate, double fadeIn, double fadeOut)
    {
        var inLength = Math.Min(samples.Length, (int)(fadeIn * sampleRate));
        for (var i = 0; i < inLength; i++) samples[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / inLength));
        var outLength = Math.Min(samples.Length, (int)(fadeOut * sampleRate));
        for (var i = 0; i < outLength; i++) samples[samples.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / outLength));
        if (samples.Length > 0) samples[^1] = 0;
    }

    /// <summary>Drops the trailing near-silence of a one-shot sound, keeping a short tail.</summary>
    public static float[] TrimTail(float[] samples, int sampleRate, float threshold = 0.0005f)
    {
        var last = samples.Length - 1;
        while (last > 0 && Math.Abs(samples[last]) < threshold) last--;
        var keep = Math.Min(samples.Length, last + sampleRate / 50);
        return samples[..keep];
    }

    /// <summary>A first-order low-pass, for darkening a voice or noise.</summary>
    public static void LowPass(float[] samples, int sampleRate, double cutoff)
    {
        var a = 1 - Math.Exp(-2 * Math.PI * cutoff / sampleRate);
        var y = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
            samples[i] = (float)y;
        }
    }
}
