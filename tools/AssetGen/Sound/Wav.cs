/*
 * Turns float samples into the bytes of a mono 16-bit wave file in memory and writes them to disk
 * only when the content differs.
 */
namespace AssetGen.Sound;

/// <summary>Writes mono 16-bit PCM RIFF/WAVE files.</summary>
public static class Wav
{
    public static byte[] Encode(float[] samples, int sampleRate)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        var dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        // RIFF counts what follows this field: 36 more header bytes plus the samples.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)1); // mono
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples)
        {
            // Clamping first keeps the cast in range: 1.5 becomes 32767, -1 becomes -32767.
            w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
        }
        w.Flush();
        return stream.ToArray();
    }

    public static void Write(string path, float[] samples, int sampleRate)
    {
        var bytes = Encode(samples, sampleRate);
        // Returning here leaves an equal file's timestamp alone.
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
        File.WriteAllBytes(path, bytes);
    }
}
