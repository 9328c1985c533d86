namespace AssetGen.Sound;

/// <summary>
/// Every sound the game plays by name, rendered, levelled and written as WAV: the musics to a peak of
/// −3 dBFS, the effects to one loudness (peaks no higher than −3 dBFS). Each sound's loudness is
/// reported as it is written.
/// </summary>
public static class SoundBank
{
    /// <summary>The musics are mono at 22050 Hz to keep the files small; the effects mono at 44100 Hz.</summary>
    public const int MusicRate = 22050;
    public const int EffectRate = 44100;

    /// <summary>The musics, which are heard under the effects and levelled by their peak.</summary>
    public static readonly string[] Musics = ["Gameplay_music", "Opening_music", "Win_music", "Lost_music"];

    public static int WriteAll(string folder, TextWriter? report = null)
    {
        Directory.CreateDirectory(folder);
        var music = new Music(MusicRate);
        var fx = new SoundEffects(EffectRate);
        var loops = new (string Name, Func<float[]> Render)[]
        {
            ("Gameplay_music", music.Gameplay),
            ("Opening_music", music.Opening),
        };
        var oneShots = new (string Name, int Rate, Func<float[]> Render)[]
        {
            ("Win_music", MusicRate, music.Win),
            ("Lost_music", MusicRate, music.Lost),
            ("Tap", EffectRate, fx.Tap),
            ("Achievement", EffectRate, fx.Achievement),
            ("Card_grab", EffectRate, fx.CardGrab),
            ("Card_drop", EffectRate, fx.CardDrop),
            ("Statistics_open", EffectRate, fx.StatisticsOpen),
            ("Statistics_closed", EffectRate, fx.StatisticsClosed),
            ("Resource_max", EffectRate, fx.ResourceMax),
            ("Resource_min", EffectRate, fx.ResourceMin),
        };
        foreach (var (name, render) in loops)
        {
            var samples = render();
            Mixing.Normalise(samples);
            Write(folder, name, samples, MusicRate, report);
        }
        foreach (var (name, rate, render) in oneShots)
        {
            var samples = Mixing.TrimTail(render(), rate);
            if (Musics.Contains(name)) Mixing.Normalise(samples);
            else Mixing.Level(samples, rate);
            Mixing.FadeEdges(samples, rate, 0.003, 0.012);
            Write(folder, name, samples, rate, report);
        }
        return loops.Length + oneShots.Length;
    }

    private static void Write(string folder, string name, float[] samples, int rate, TextWriter? report)
    {
        Wav.Write(Path.Combine(folder, name + ".wav"), samples, rate);
        report?.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"  {name,-18} loudness {Engine.Audio.Loudness.Of(samples, rate),6:0.0} dBFS, peak {Engine.Audio.Loudness.PeakDb(samples),5:0.0} dBFS{(Musics.Contains(name) ? " (music)" : "")}"));
    }
}
