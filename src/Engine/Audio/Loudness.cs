namespace Engine.Audio;

/// <summary>
/// How loud a sound is heard, as one figure: the energy of its loudest 50 ms, in dB of full scale
/// (a full-scale sine reads −3). Short effects are heard by their loudest moment, which a mean over
/// the whole sound (mostly its tail) would understate; the peak alone would rank a click with a drone.
/// </summary>
public static class Loudness
{
    public const double WindowSeconds = 0.05;

    /// <summary>The effects of one mix are heard alike when they lie within this many dB of each other.</summary>
    public const double Band = 3;

    public static double Of(ReadOnlySpan<float> samples, int sampleRate)
    {
        if (samples.Length == 0) return double.NegativeInfinity;
        var window = Math.Max(1, (int)(WindowSeconds * sampleRate));
        var energy = 0.0;
        var loudest = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            energy += (double)samples[i] * samples[i];
            if (i >= window) energy -= (double)samples[i - window] * samples[i - window];
            if (i >= window - 1 || i == samples.Length - 1) loudest = Math.Max(loudest, energy / window);
        }
        return loudest <= 0 ? double.NegativeInfinity : 10 * Math.Log10(loudest);
    }

    public static double PeakDb(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs(s));
        return peak <= 0 ? double.NegativeInfinity : 20 * Math.Log10(peak);
    }

    /// <summary>The samples of a mono 16-bit PCM WAV file (what the sound generator writes); null for any other file.</summary>
    public static (float[] Samples, int SampleRate)? ReadWav(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 44 || bytes[0] != 'R' || bytes[1] != 'I' || bytes[8] != 'W') return null;
        int channels = 0, rate = 0, bits = 0;
        for (var at = 12; at + 8 <= bytes.Length;)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            var size = BitConverter.ToInt32(bytes, at + 4);
            if (size < 0 || at + 8 + size > bytes.Length) return null;
            if (id == "fmt ")
            {
                channels = BitConverter.ToInt16(bytes, at + 10);
                rate = BitConverter.ToInt32(bytes, at + 12);
                bits = BitConverter.ToInt16(bytes, at + 22);
            }
            else if (id == "data")
            {
                if (channels != 1 || bits != 16 || rate <= 0) return null;
                var samples = new float[size / 2];
                for (var i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(bytes, at + 8 + 2 * i) / 32768f;
                return (samples, rate);
            }
            at += 8 + size + (size & 1);
        }
        return null;
    }
}
