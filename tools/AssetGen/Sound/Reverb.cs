/*
 * Returns a new array as long as the input, which it leaves unchanged, so a tail is heard only
 * where the caller's buffer has room after the last note. The combs work in parallel on the dry
 * signal and are summed; the all-passes then run one after the other, in place, on that sum.
 */
namespace AssetGen.Sound;

/// <summary>A small room: four damped feedback combs into two all-passes (Schroeder), mixed with the dry signal.</summary>
public static class Reverb
{
    public static float[] Apply(float[] dry, int sampleRate, double wet, double roomSize = 0.8, double damping = 0.35)
    {
        var scale = sampleRate / 44100.0;
        int[] combs = [1557, 1617, 1491, 1422];
        int[] allPasses = [225, 556];
        var wetSignal = new float[dry.Length];
        foreach (var length in combs)
        {
            var buffer = new float[(int)(length * scale)];
            var index = 0;
            var filtered = 0f;
            for (var i = 0; i < dry.Length; i++)
            {
                // Reading the slot before overwriting it delays by the buffer's length: at 22050
                // Hz, 1557 becomes 778 samples, about 35 ms. Echoes die away only while roomSize
                // is below 1.
                var output = buffer[index];
                filtered = (float)(output * (1 - damping) + filtered * damping);
                buffer[index] = dry[i] * 0.25f + (float)(filtered * roomSize);
                wetSignal[i] += output;
                index = (index + 1) % buffer.Length;
            }
        }
        foreach (var length in allPasses)
        {
            var buffer = new float[(int)(length * scale)];
            var index = 0;
            for (var i = 0; i < wetSignal.Length; i++)
            {
                var delayed = buffer[index];
                var input = wetSignal[i];
                buffer[index] = input + delayed * 0.5f;
                wetSignal[i] = delayed - input * 0.5f;
                index = (index + 1) % buffer.Length;
            }
        }
        var result = new float[dry.Length];
        for (var i = 0; i < dry.Length; i++) result[i] = (float)(dry[i] * (1 - wet * 0.5) + wetSignal[i] * wet);
        return result;
    }
}
