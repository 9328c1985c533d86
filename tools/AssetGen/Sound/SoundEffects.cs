namespace AssetGen.Sound;

/// <summary>The short interface sounds.</summary>
public sealed class SoundEffects(int sampleRate)
{
    private readonly Voices _v = new(sampleRate);

    private float[] Buffer(double seconds) => new float[(int)(seconds * sampleRate)];

    /// <summary>A dry wooden tick, like a counter on an abacus.</summary>
    public float[] Tap()
    {
        var b = Buffer(0.12);
        _v.Bell(b, 0, 1320, 0.09, 0.6, ratio: 1.41, index: 1.2);
        _v.Bell(b, 0, 660, 0.06, 0.3, ratio: 2.0, index: 0.6);
        return b;
    }

    /// <summary>Paper lifted off the desk: a short swish of noise that brightens.</summary>
    public float[] CardGrab() => Swish(0.16, rising: true, seed: 11);

    /// <summary>The card landing: a falling swish over a soft knock.</summary>
    public float[] CardDrop()
    {
        var b = Swish(0.2, rising: false, seed: 12);
        var knock = Buffer(0.2);
        _v.Kick(knock, 0.05, 0.35);
        Mixing.LowPass(knock, sampleRate, 900);
        for (var i = 0; i < b.Length; i++) b[i] += knock[i];
        return b;
    }

    /// <summary>A celesta arpeggio with a little brass under it.</summary>
    public float[] Achievement()
    {
        var b = Buffer(1.4);
        string[] notes = ["C6", "E6", "G6", "C7"];
        for (var i = 0; i < notes.Length; i++) _v.Bell(b, i * 0.075, Score.Frequency(notes[i]), 0.9, 0.3);
        _v.Brass(b, 0.22, Score.Frequency("C5"), 0.35, 0.22);
        _v.Brass(b, 0.22, Score.Frequency("G4"), 0.35, 0.16);
        return Reverb.Apply(b, sampleRate, 0.25);
    }

    /// <summary>Two bayan notes going up (the statistics open).</summary>
    public float[] StatisticsOpen() => TwoNotes("G4", "C5");

    /// <summary>The same two notes going down (the statistics close).</summary>
    public float[] StatisticsClosed() => TwoNotes("C5", "G4");

    /// <summary>A bright rising chime: a counter is full.</summary>
    public float[] ResourceMax()
    {
        var b = Buffer(0.9);
        string[] notes = ["A5", "C#6", "E6"];
        for (var i = 0; i < notes.Length; i++) _v.Bell(b, i * 0.05, Score.Frequency(notes[i]), 0.7, 0.3, ratio: 2.0, index: 1.5);
        return Reverb.Apply(b, sampleRate, 0.2);
    }

    /// <summary>A low falling buzz: the answer would take a resource below zero.</summary>
    public float[] ResourceMin()
    {
        var b = Buffer(0.55);
        var phase = 0.0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = (double)i / sampleRate;
            phase += 2 * Math.PI * (196 - 80 * t / 0.55) / sampleRate;
            var square = 0.0;
            for (var n = 1; n <= 9; n += 2) square += Math.Sin(phase * n) / n;
            var env = Math.Min(1, t / 0.01) * Math.Exp(-t * 3.5);
            b[i] = (float)(square * env * 0.5);
        }
        Mixing.LowPass(b, sampleRate, 1400);
        return b;
    }

    private float[] TwoNotes(string first, string second)
    {
        var b = Buffer(0.45);
        _v.Bayan(b, 0, Score.Frequency(first), 0.09, 0.4);
        _v.Bayan(b, 0.11, Score.Frequency(second), 0.14, 0.4);
        _v.Bell(b, 0.11, Score.Frequency(second) * 2, 0.3, 0.08);
        return b;
    }

    private float[] Swish(double seconds, bool rising, uint seed)
    {
        var b = Buffer(seconds);
        var noise = new Noise(seed);
        double low = 0, band = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = (double)i / b.Length;
            var sweep = rising ? t : 1 - t;
            var cutoff = 900 + 5200 * sweep;
            var f = 2 * Math.Sin(Math.PI * cutoff / sampleRate);
            var input = noise.Next();
            // A state-variable band-pass sweeps the swish.
            low += f * band;
            var high = input - low - 0.9 * band;
            band += f * high;
            var env = Math.Sin(Math.PI * t) * Math.Sin(Math.PI * t);
            b[i] = (float)(band * env * 0.5);
        }
        return b;
    }
}
