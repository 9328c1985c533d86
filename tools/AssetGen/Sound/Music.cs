/*
 * Renders two looping pieces and two one-shots into mono float buffers. Tunes and chords are text
 * that Score turns into beats and frequencies; the methods here convert beats to seconds and have
 * one shared Voices add the notes into the buffer, so overlapping parts simply sum. Reverb runs
 * once, after the last note is in. The loops pass their note writing to RenderLoop as a callback
 * with a time offset, while the one-shots allocate spare seconds at the end for the tail. Peaks
 * are not controlled here: SoundBank normalises the result.
 */
namespace AssetGen.Sound;

/// <summary>
/// The four musics, written out note by note. The looping ones are rendered three times over and the middle pass
/// is kept, so the reverb and the notes that ring over the bar line are already in the signal where the loop restarts.
/// </summary>
public sealed class Music(int sampleRate)
{
    private readonly Voices _v = new(sampleRate);

    // The gameplay loop: a bayan tune over a drum machine, in A minor with the raised seventh.
    private static readonly string[] Verse =
    [
        "A4:0.5 C5:0.5 E5:1 E5:0.5 D5:0.5 C5:1",
        "D5:0.5 F5:0.5 A5:1 G5:0.5 F5:0.5 E5:1",
        "D5:0.5 B4:0.5 G4:1 A4:0.5 B4:0.5 D5:1",
        "E5:1 D5:0.5 C5:0.5 G4:2",
        "F4:0.5 A4:0.5 C5:1 F5:1 E5:0.5 D5:0.5",
        "D5:1.5 E5:0.5 F5:1 D5:1",
        "E5:0.5 G#4:0.5 B4:1 D5:0.5 C5:0.5 B4:1",
        "G#4:1 B4:1 E4:2",
    ];

    /// <summary>
    /// Sounds over VerseChords, not a progression of its own, so a changed bar must still fit the
    /// chord at the same index: bar 4 over C, bar 7 over E.
    /// </summary>
    private static readonly string[] Chorus =
    [
        "A5:1 G5:0.5 A5:0.5 E5:2",
        "F5:1 E5:0.5 F5:0.5 D5:2",
        "G5:1 F5:0.5 G5:0.5 B4:1 D5:1",
        "C5:0.5 D5:0.5 E5:0.5 G5:0.5 E5:2",
        "A5:1 G5:0.5 F5:0.5 C5:1 F5:1",
        "E5:0.5 F5:0.5 E5:0.5 D5:0.5 A4:2",
        "B4:0.5 C5:0.5 D5:0.5 E5:0.5 G#5:1 E5:1",
        "B5:1 G#5:0.5 F5:0.5 E5:2",
    ];

    private static readonly string[] Bridge =
    [
        "F4:2 A4:1 D5:1",
        "D5:1.5 C5:0.5 B4:2",
        "C5:2 E5:1 G5:1",
        "E5:3 r:1",
        "D5:1 F5:1 A5:1.5 G5:0.5",
        "G#5:2 F5:1 E5:1",
        "E5:1 D5:1 C5:1 B4:1",
        "B4:2 G#4:2",
    ];

    /// <summary>
    /// One symbol per bar, matched by index to the eight tune rows. A row's durations add up to 4
    /// beats, as in "D5:1.5 E5:0.5 F5:1 D5:1"; bars are placed by number, so a longer row would
    /// sound over the next one.
    /// </summary>
    private static readonly string[] VerseChords = ["Am", "Dm", "G", "C", "F", "Dm", "E", "E"];
    private static readonly string[] BridgeChords = ["Dm", "G", "C", "Am", "Dm", "E", "Am", "E"];

    /// <summary>
    /// Four sections of eight bars: verse, chorus, bridge, verse. At 112 beats a minute a beat
    /// lasts 0.536 s and a bar 2.143 s, so the cycle is about 68.57 s.
    /// </summary>
    public float[] Gameplay()
    {
        const double bpm = 112;
        var beat = 60 / bpm;
        var bar = 4 * beat;
        var cycle = 32 * bar;
        return RenderLoop(cycle, 0.22, (buffer, offset) =>
        {
            // Created inside the callback so that each pass restarts the same noise sequence; a
            // generator shared between passes would give the drums a different sound in each.
            var noise = new Noise(1990);
            for (var section = 0; section < 4; section++)
            {
                var sectionStart = offset + section * 8 * bar;
                var chords = section == 2 ? BridgeChords : VerseChords;
                var tune = section switch { 0 => Verse, 1 => Chorus, 2 => Bridge, _ => Verse };
                for (var b = 0; b < 8; b++)
                {
                    var t = sectionStart + b * bar;
                    // The bridge is thinned by these gains: bass and chords drop to 0.6, and any
                    // drum gain below 1 also silences kick and snare.
                    OomPah(buffer, t, beat, chords[b], section == 2 ? 0.6 : 1.0);
                    Drums(buffer, t, beat, noise, section == 2 ? 0.35 : 1.0, b == 7 && section == 3);
                    foreach (var n in Score.Parse(tune[b]))
                    {
                        // Parse is called for one bar at a time, so n.Beat counts from the bar
                        // line: the E5 in the verse's first bar has Beat 1 and starts 0.536 s into
                        // it.
                        var start = t + n.Beat * beat;
                        // Holding 90% of the written length lets repeated notes be heard apart;
                        // the voice's release then fills the gap.
                        var held = n.Beats * beat * 0.9;
                        if (section == 1) _v.Lead(buffer, start, n.Frequency, held, 0.26);
                        else _v.Bayan(buffer, start, n.Frequency, held, section == 2 ? 0.26 : 0.3);
                        if (section == 1) _v.Bayan(buffer, start, n.Frequency / 2, held, 0.12);
                        // The last section repeats the verse tune with a faint bell an octave up.
                        // A one-beat note rings 0.8 s, while a two-beat note would reach 1.6 s and
                        // is capped at 1.2.
                        if (section == 3) _v.Bell(buffer, start, n.Frequency * 2, Math.Min(1.2, n.Beats * beat * 1.5), 0.05);
                    }
                }
            }
        });
    }

    // The cover's waltz: an estrada waltz on bayan over a soft bass, in A minor.
    private static readonly string[] Waltz =
    [
        "E5:2 A5:1", "G5:1 F5:1 E5:1", "F5:2 D5:1", "A5:3",
        "G5:2 B4:1", "D5:1 C5:1 B4:1", "C5:2 E5:1", "G5:3",
        "F5:2 A5:1", "G5:1 F5:1 E5:1", "D5:2 F5:1", "E5:1 D5:1 C5:1",
        "B4:2 G#4:1", "B4:1 D5:1 F5:1", "E5:3", "G#4:1 A4:1 B4:1",
    ];

    /// <summary>
    /// Sixteen symbols for the sixteen rows of Waltz, whose durations add up to 3 beats a row.
    /// </summary>
    private static readonly string[] WaltzChords = ["Am", "Am", "Dm", "Dm", "G", "G", "C", "C", "F", "F", "Dm", "Dm", "E", "E", "Am", "E"];

    /// <summary>
    /// Three beats to the bar: bass on the first, the chord on the second and third, the tune on
    /// top. Sixteen bars at 138 beats a minute last about 20.87 s.
    /// </summary>
    public float[] Opening()
    {
        const double bpm = 138;
        var beat = 60 / bpm;
        var bar = 3 * beat;
        var cycle = 16 * bar;
        return RenderLoop(cycle, 0.3, (buffer, offset) =>
        {
            for (var b = 0; b < 16; b++)
            {
                var t = offset + b * bar;
                var chord = WaltzChords[b];
                // For Am this gives 220, 261.6 and 329.6 Hz; halving the root puts the bass at 110
                // Hz, and doubling the notes puts the chord an octave higher, well clear of it.
                var triad = Score.Chord(chord, 3);
                _v.Bass(buffer, t, triad[0] / 2, beat * 0.9, 0.34);
                foreach (var f in triad)
                {
                    _v.Bayan(buffer, t + beat, f * 2, beat * 0.45, 0.07);
                    _v.Bayan(buffer, t + 2 * beat, f * 2, beat * 0.45, 0.07);
                }
                foreach (var n in Score.Parse(Waltz[b]))
                {
                    _v.Bayan(buffer, t + n.Beat * beat, n.Frequency, n.Beats * beat * 0.92, 0.32);
                    _v.Bell(buffer, t + n.Beat * beat, n.Frequency * 2, 0.8, 0.03);
                }
            }
        });
    }

    /// <summary>The win: a brass fanfare in C major that lands on a held chord with a cymbal.</summary>
    public float[] Win()
    {
        const double bpm = 126;
        var beat = 60 / bpm;
        // The last chord is released at beat 12; the extra 2.5 s holds its release, the cymbal and
        // the reverb, which cannot ring past the end of the buffer.
        var length = 12 * beat + 2.5;
        var buffer = new float[(int)(length * sampleRate)];
        var noise = new Noise(2000);
        var fanfare = "G4:0.5 G4:0.25 G4:0.25 C5:1 E5:0.5 G5:1.5 E5:0.5 G5:0.5 A5:0.5 G5:0.5 F5:0.5 E5:0.5 D5:0.5 C6:4";
        // Has the same durations as the fanfare, note for note, so the two parts move together;
        // change the rhythm of both or neither.
        var harmony = "E4:0.5 E4:0.25 E4:0.25 G4:1 C5:0.5 E5:1.5 C5:0.5 E5:0.5 F5:0.5 E5:0.5 D5:0.5 C5:0.5 B4:0.5 G5:4";
        foreach (var n in Score.Parse(fanfare)) _v.Brass(buffer, n.Beat * beat, n.Frequency, n.Beats * beat * 0.85, 0.34);
        foreach (var n in Score.Parse(harmony)) _v.Brass(buffer, n.Beat * beat, n.Frequency, n.Beats * beat * 0.85, 0.22);
        var landing = 8 * beat;
        foreach (var f in Score.Chord("C", 3)) _v.Brass(buffer, landing, f, 4 * beat, 0.2);
        _v.Bass(buffer, landing, Score.Frequency("C2"), 4 * beat, 0.45);
        // A roll over the beat before the landing: eight hits an eighth of a beat apart, with gain
        // growing from 0.08 to 0.22.
        for (var i = 0; i < 8; i++) _v.Snare(buffer, landing - 1 * beat + i * beat / 8, 0.08 + i * 0.02, noise);
        _v.Kick(buffer, landing, 0.3);
        _v.Cymbal(buffer, landing, 2.8, 0.1, noise);
        // The numbers are semitones above C6, so the bells climb C6, E6, G6, C7 at 0.09 s
        // intervals.
        for (var i = 0; i < 4; i++) _v.Bell(buffer, landing + i * 0.09, Score.Frequency("C6") * Math.Pow(2, new[] { 0, 4, 7, 12 }[i] / 12.0), 1.6, 0.06);
        return Reverb.Apply(buffer, sampleRate, 0.28);
    }

    /// <summary>The loss: a slow chromatic fall on bayan and a muted low brass, a sigh rather than a dirge.</summary>
    public float[] Lost()
    {
        const double bpm = 76;
        var beat = 60 / bpm;
        var length = 9 * beat + 2.0;
        var buffer = new float[(int)(length * sampleRate)];
        // Both lines last 9 beats, and their final notes, E4 here and A1 in the brass, begin at
        // beat 6, where the Am chord enters under them.
        var line = "A4:1 G#4:1 G4:1 F#4:1 F4:2 E4:3";
        foreach (var n in Score.Parse(line)) _v.Bayan(buffer, n.Beat * beat, n.Frequency, n.Beats * beat * 0.9, 0.34);
        foreach (var n in Score.Parse("A2:2 D2:2 E2:2 A1:3")) _v.Brass(buffer, n.Beat * beat, n.Frequency, n.Beats * beat * 0.9, 0.22);
        foreach (var f in Score.Chord("Am", 3)) _v.Bayan(buffer, 6 * beat, f, 3 * beat, 0.1);
        return Reverb.Apply(buffer, sampleRate, 0.3);
    }

    /// <summary>
    /// writeCycle must add its notes at the offset it is given and be repeatable, since it runs
    /// once per pass. Tails from the first pass spill into the second, which is the part returned.
    /// </summary>
    private float[] RenderLoop(double cycleSeconds, double wet, Action<float[], double> writeCycle)
    {
        var cycle = (int)Math.Round(cycleSeconds * sampleRate);
        var buffer = new float[cycle * 3];
        // Offsets come from the rounded sample count, not from cycleSeconds, to keep the passes in
        // step with the slice below: the waltz's 460173.9 samples become 460174.
        for (var pass = 0; pass < 3; pass++) writeCycle(buffer, (double)pass * cycle / sampleRate);
        var wetBuffer = Reverb.Apply(buffer, sampleRate, wet);
        return wetBuffer[cycle..(2 * cycle)];
    }

    private void OomPah(float[] buffer, double barStart, double beat, string chord, double gain)
    {
        var triad = Score.Chord(chord, 3);
        // The chord's fifth dropped an octave, still above the bass root: for Am the bass
        // alternates 110 Hz on beat one with 164.8 Hz on beat three.
        var fifthBelow = triad[2] / 2;
        _v.Bass(buffer, barStart, triad[0] / 2, beat * 0.8, 0.36 * gain);
        _v.Bass(buffer, barStart + 2 * beat, fifthBelow, beat * 0.8, 0.32 * gain);
        foreach (var f in triad)
        {
            _v.Bayan(buffer, barStart + beat, f, beat * 0.35, 0.075 * gain);
            _v.Bayan(buffer, barStart + 3 * beat, f, beat * 0.35, 0.075 * gain);
        }
    }

    private void Drums(float[] buffer, double barStart, double beat, Noise noise, double gain, bool fill)
    {
        // Gain acts as a switch as well as a volume: under 1 only the hats remain, and a fill is
        // ignored.
        if (gain >= 1)
        {
            _v.Kick(buffer, barStart, 0.5 * gain);
            _v.Kick(buffer, barStart + 2 * beat, 0.5 * gain);
            _v.Snare(buffer, barStart + beat, 0.16 * gain, noise);
            _v.Snare(buffer, barStart + 3 * beat, 0.16 * gain, noise);
            if (fill)
            {
                _v.Snare(buffer, barStart + 3.5 * beat, 0.12, noise);
                _v.Snare(buffer, barStart + 3.75 * beat, 0.14, noise);
            }
        }
        // Eighth notes, louder off the beat (0.08) than on it (0.05). The hats draw from the same
        // noise as the snares, so adding or moving a hit changes the noise of those after it.
        for (var i = 0; i < 8; i++) _v.Hat(buffer, barStart + i * beat / 2, (i % 2 == 0 ? 0.05 : 0.08) * gain, noise);
    }
}
