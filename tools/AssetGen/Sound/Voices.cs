/*
 * Synthesises single notes and drum hits, adding them to what the buffer already holds, so callers
 * layer parts by repeated calls. Times are in seconds and become sample positions through
 * SampleRate, which must match the buffer's rate; sound past the buffer's end is dropped. Bayan,
 * Lead and Bass describe a spectrum and an Envelope and leave the work to Additive, while the
 * others run their own loops. Nothing is kept between calls except the state of the Noise that the
 * caller passes in.
 */
namespace AssetGen.Sound;

/// <summary>The instruments: each adds one note into a buffer. All are band-limited additive or FM voices.</summary>
public sealed class Voices(int sampleRate)
{
    public int SampleRate { get; } = sampleRate;

    /// <summary>A bayan reed: a rich reed spectrum on two reeds tuned a little apart, so the tone beats like a musette.</summary>
    public void Bayan(float[] into, double start, double freq, double held, double gain)
    {
        var env = new Envelope(0.035, 0.12, 0.82, 0.09);
        // The second reed runs 0.48% sharp: at 440 Hz it sounds 442.1 Hz, so the fundamentals beat
        // about twice a second. Even partials get 0.55 of the odd ones' weight.
        Additive(into, start, env, held, gain, [freq, freq * 1.0048], n => (n % 2 == 1 ? 1.0 : 0.55) / Math.Pow(n, 1.05), 14,
            t => 1 + 0.06 * Math.Sin(2 * Math.PI * 5.2 * t));
    }

    /// <summary>A soft pulse lead of the synth-pop kind, with a vibrato that sets in after the attack.</summary>
    public void Lead(float[] into, double start, double freq, double held, double gain)
    {
        var env = new Envelope(0.012, 0.2, 0.6, 0.12);
        // These weights are the spectrum of a pulse with a 30% duty cycle, so partial 10 comes out
        // silent. The vibrato goes in as pitch, not tremolo, and reaches full depth after 0.25 s.
        Additive(into, start, env, held, gain, [freq], n => Math.Abs(Math.Sin(n * Math.PI * 0.3)) / n, 12, null,
            t => 1 + 0.005 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(1, t / 0.25));
    }

    /// <summary>A brass section: a sawtooth whose upper partials open during the attack, as a player's lips do.</summary>
    public void Brass(float[] into, double start, double freq, double held, double gain)
    {
        var env = new Envelope(0.05, 0.15, 0.8, 0.16);
        var length = env.Length(held);
        var count = (int)(length * SampleRate);
        var first = (int)(start * SampleRate);
        // Keeps partials under 45% of the sample rate so they don't fold back as false tones: at
        // 22050 Hz a C6 (1046.5 Hz) gets 9 of the 16.
        var partials = Math.Max(1, Math.Min(16, (int)(SampleRate * 0.45 / freq)));
        var phases = new double[partials * 2];
        for (var i = 0; i < count && first + i < into.Length; i++)
        {
            var t = (double)i / SampleRate;
            // Brightness sets how slowly partials weaken with n: it climbs from 1.2 to about 6 in
            // the first 0.07 s, then settles at 4.7 from 0.6 s on.
            var brightness = 1.2 + 5 * Math.Min(1, t / 0.07) - 1.5 * Math.Min(1, t / 0.6);
            var vibrato = 1 + 0.004 * Math.Sin(2 * Math.PI * 5 * t) * Math.Min(1, t / 0.3);
            var sum = 0.0;
            for (var voice = 0; voice < 2; voice++)
            {
                var detune = voice == 0 ? 1.0 : 1.003;
                for (var n = 1; n <= partials; n++)
                {
                    var idx = voice * partials + n - 1;
                    // Phase is accumulated per partial because vibrato changes the frequency from
                    // sample to sample; computing it from t would make the phase jump.
                    phases[idx] += 2 * Math.PI * freq * detune * vibrato * n / SampleRate;
                    sum += Math.Sin(phases[idx]) / n * Math.Exp(-(n - 1) / brightness);
                }
            }
            // A note starting before the buffer still advances its phases and is heard from sample
            // 0 on.
            if (first + i >= 0) into[first + i] += (float)(sum * 0.5 * env.At(t, held) * gain);
        }
    }

    /// <summary>A round synth bass with a plucked decay.</summary>
    public void Bass(float[] into, double start, double freq, double held, double gain)
    {
        var env = new Envelope(0.006, 0.35, 0.45, 0.07);
        Additive(into, start, env, held, gain, [freq], n => Math.Exp(-(n - 1) / 2.2) / n, 8);
    }

    /// <summary>A bell or celesta: two-operator FM with a decaying index.</summary>
    public void Bell(float[] into, double start, double freq, double length, double gain, double ratio = 3.5, double index = 2.2)
    {
        var count = (int)(length * SampleRate);
        var first = (int)(start * SampleRate);
        for (var i = 0; i < count && first + i < into.Length; i++)
        {
            var t = (double)i / SampleRate;
            var decay = Math.Exp(-t * 4.5 / length);
            var attack = Math.Min(1, t / 0.003);
            var mod = index * decay * Math.Sin(2 * Math.PI * freq * ratio * t);
            // The decay still leaves about 1% (e^-4.5) at the end, so the last 200 samples ramp
            // down to avoid a click.
            var tail = i > count - 200 ? (count - i) / 200.0 : 1;
            into[first + i] += (float)(Math.Sin(2 * Math.PI * freq * t + mod) * decay * attack * tail * gain);
        }
    }

    /// <summary>A drum-machine kick: a sine swept down from a click to a thump.</summary>
    public void Kick(float[] into, double start, double gain)
    {
        var count = (int)(0.32 * SampleRate);
        var first = (int)(start * SampleRate);
        var phase = 0.0;
        for (var i = 0; i < count && first + i < into.Length; i++)
        {
            var t = (double)i / SampleRate;
            // The pitch falls from 158 Hz towards 48 Hz and is near 52 Hz after 0.1 s. Summing the
            // steps keeps the sine continuous during the sweep.
            phase += 2 * Math.PI * (48 + 110 * Math.Exp(-t * 32)) / SampleRate;
            var env = Math.Exp(-t * 11) * Math.Min(1, t / 0.002);
            into[first + i] += (float)(Math.Sin(phase) * env * gain);
        }
    }

    /// <summary>A snare: a short tone under a burst of brightened noise.</summary>
    public void Snare(float[] into, double start, double gain, Noise noise)
    {
        var count = (int)(0.22 * SampleRate);
        var first = (int)(start * SampleRate);
        var previous = 0f;
        for (var i = 0; i < count && first + i < into.Length; i++)
        {
            var t = (double)i / SampleRate;
            var n = noise.Next();
            // Subtracting part of the previous value weakens the low frequencies. One noise value
            // is drawn per sample, about 4,850 a hit at 22050 Hz, so the length of a hit affects
            // the noise of later ones.
            var bright = n - previous * 0.6f;
            previous = n;
            var tone = Math.Sin(2 * Math.PI * 185 * t) * Math.Exp(-t * 30);
            var env = Math.Exp(-t * 18) * Math.Min(1, t / 0.001);
            into[first + i] += (float)((bright * 0.6 * env + tone * 0.5) * gain);
        }
    }

    /// <summary>A closed hi-hat: a few milliseconds of high noise.</summary>
    public void Hat(float[] into, double start, double gain, Noise noise)
    {
        var count = (int)(0.06 * SampleRate);
        var first = (int)(start * SampleRate);
        var previous = 0f;
        for (var i = 0; i < count && first + i < into.Length; i++)
        {
            var t = (double)i / SampleRate;
            var n = noise.Next();
            // The full difference between neighbours cancels steady and slow content, leaving a
            // thinner hiss than the snare's 0.6.
            var high = n - previous;
            previous = n;
            into[first + i] += (float)(high * Math.Exp(-t * 70) * Math.Min(1, t / 0.001) * gain);
        }
    }

    /// <summary>A cymbal swell or crash: long bright noise.</summary>
    public void Cymbal(float[] into, double start, double length, double gain, Noise noise)
    {
        var count = (int)(length * SampleRate);
        var first = (int)(start * SampleRate);
        var previous = 0f;
        for (var i = 0; i < count && first + i < into.Length; i++)
        {
            var t = (double)i / SampleRate;
            var n = noise.Next();
            var high = n - previous;
            previous = n;
            // The decay leaves about 4% (e^-3.2) at the end whatever the length, so a linear fade
            // over the last 50 ms brings it to silence.
            var env = Math.Exp(-t * 3.2 / length) * Math.Min(1, t / 0.004) * Math.Min(1, (count - i) / (0.05 * SampleRate));
            into[first + i] += (float)(high * env * gain);
        }
    }

    /// <summary>
    /// Sums harmonics for one or more reeds. partial gives the weight of harmonic n, counted from
    /// 1; tremolo scales the level and pitch the frequency over time, and a null one counts as 1.
    /// </summary>
    private void Additive(float[] into, double start, Envelope env, double held, double gain, double[] reeds,
        Func<int, double> partial, int maxPartials, Func<double, double>? tremolo = null, Func<double, double>? pitch = null)
    {
        var length = env.Length(held);
        var count = (int)(length * SampleRate);
        var first = (int)(start * SampleRate);
        // The highest reed decides the count, so no reed passes 45% of the sample rate; at least
        // the fundamental is kept.
        var partials = Math.Max(1, Math.Min(maxPartials, (int)(SampleRate * 0.45 / reeds.Max())));
        var weights = Enumerable.Range(1, partials).Select(partial).ToArray();
        // Divides by the total weight and the number of reeds, so high notes that lose partials
        // keep a similar level. With all harmonics in line the sum would reach 2, before envelope
        // and gain.
        var norm = 1 / weights.Sum() / reeds.Length * 2;
        var phases = new double[reeds.Length];
        for (var i = 0; i < count && first + i < into.Length; i++)
        {
            var t = (double)i / SampleRate;
            var bend = pitch?.Invoke(t) ?? 1;
            var sum = 0.0;
            for (var r = 0; r < reeds.Length; r++)
            {
                phases[r] += 2 * Math.PI * reeds[r] * bend / SampleRate;
                // Harmonics are multiples of one phase per reed, so they stay locked together when
                // the pitch bends.
                for (var n = 1; n <= partials; n++) sum += weights[n - 1] * Math.Sin(phases[r] * n);
            }
            var level = env.At(t, held) * (tremolo?.Invoke(t) ?? 1);
            if (first + i >= 0) into[first + i] += (float)(sum * norm * level * gain);
        }
    }
}
