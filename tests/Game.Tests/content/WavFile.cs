/*
 * Reads a 16-bit PCM .wav file into float samples for the sound tests. Read walks the RIFF chunks,
 * takes the format from fmt and the samples from data, and steps over other chunks. Seconds and
 * Peak are computed from the samples on each access.
 */
using System.Buffers.Binary;

namespace Game.Tests.Content;

/// <summary>A RIFF/WAVE reader for the tests: 16-bit PCM, samples scaled to [-1, 1], channels interleaved.</summary>
public sealed class WavFile
{
    private WavFile(int sampleRate, int channels, float[] samples)
    {
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    public int SampleRate { get; }
    public int Channels { get; }
    public float[] Samples { get; }
    /// <summary>
    /// Interleaved samples count once per channel, so 44100 stereo samples at 22050 Hz last one
    /// second.
    /// </summary>
    public double Seconds => (double)Samples.Length / Channels / SampleRate;
    /// <summary>
    /// Max throws on an empty sequence, so an empty data chunk is given a peak of 0.
    /// </summary>
    public float Peak => Samples.Length == 0 ? 0 : Samples.Max(Math.Abs);

    public static WavFile Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var span = bytes.AsSpan();
        if (bytes.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{path}: not a RIFF/WAVE file");
        int rate = 0, channels = 0, bits = 0;
        float[]? samples = null;
        for (var pos = 12; pos + 8 <= bytes.Length;)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(span[(pos + 4)..]);
            if (size < 0 || pos + 8 + size > bytes.Length) throw new InvalidDataException($"{path}: chunk '{id}' runs past the end");
            var body = span.Slice(pos + 8, size);
            if (id == "fmt ")
            {
                if (BinaryPrimitives.ReadInt16LittleEndian(body) != 1) throw new InvalidDataException($"{path}: not PCM");
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id == "data")
            {
                // The bit depth stays 0 until fmt has been read, so a data chunk that comes first
                // is refused here too.
                if (bits != 16) throw new InvalidDataException($"{path}: {bits}-bit samples, 16 expected (or no fmt chunk before data)");
                samples = new float[size / 2];
                // Dividing by 32768 maps -32768 to exactly -1 and 32767 to just under 1.
                for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]) / 32768f;
            }
            // RIFF pads odd-sized chunks with one byte that the size leaves out: a size of 5
            // advances 8 + 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }
        if (samples is null) throw new InvalidDataException($"{path}: no data chunk");
        return new WavFile(rate, channels, samples);
    }
}
