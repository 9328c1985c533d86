namespace AssetGen.Sound;

/// <summary>Every sound the game plays by name, rendered, levelled to −3 dBFS and written as WAV.</summary>
public static class SoundBank
{
    /// <summary>The musics are mono at 22050 Hz to keep the files small; the effects mono at 44100 Hz.</summary>
    public const int MusicRate = 22050;
    public const int EffectRate = 44100;

    public static int WriteAll(string folder)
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
            Wav.Write(Path.Combine(folder, name + ".wav"), samples, MusicRate);
        }
        foreach (var (name, rate, render) in oneShots)
        {
            var samples = Mixing.TrimTail(render(), rate);
            Mixing.Normalise(samples);
            Mixing.FadeEdges(samples, rate, 0.003, 0.012);
            Wav.Write(Path.Combine(folder, name + ".wav"), samples, rate);
        }
        return loops.Length + oneShots.Length;
    }
}
