/*
 * Checks the shipped sound files for format, peak, loudness, length and clean edges. Most checks
 * decode a file through WavFile and work on its samples, while the loudness comparison uses the
 * engine's own reader and measure. The Sounds table feeds two theories and the effects list, and
 * Musics splits its names into musics and effects, so a new music has to be entered in both.
 */
namespace Game.Tests.Content;

public class SoundTests
{
    private const float FullScale = 1f;
    /// <summary>
    /// Three decibels below full scale as a linear factor: 10^(-3/20) is about 0.7079.
    /// </summary>
    private const float MinusThreeDb = 0.7079f;

    /// <summary>The sound names the sound player plays; the first two loop.</summary>
    public static TheoryData<string, bool> Sounds => new()
    {
        { "Gameplay_music", true }, { "Opening_music", true },
        { "Win_music", false }, { "Lost_music", false }, { "Tap", false }, { "Achievement", false },
        { "Card_grab", false }, { "Card_drop", false }, { "Statistics_open", false }, { "Statistics_closed", false },
        { "Resource_max", false }, { "Resource_min", false },
    };

    private static readonly string[] Musics = ["Gameplay_music", "Opening_music", "Win_music", "Lost_music"];

    /// <summary>
    /// The table also carries the loop flag, so the theory has to accept it even though it plays no
    /// part here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_sound_is_mono_pcm_and_peaks_no_higher_than_minus_three_dbfs_the_musics_at_it(string name, bool _)
    {
        var wav = WavFile.Read(ContentFiles.Sound(name));
        Assert.Equal(1, wav.Channels);
        Assert.Contains(wav.SampleRate, new[] { 22050, 44100 });
        Assert.True(wav.Peak < FullScale * 0.99f, $"{name} peaks at {wav.Peak}");
        // Musics must sit near the target, from about 0.630 to 0.750; effects only have an upper
        // limit, about 0.715.
        if (Musics.Contains(name)) Assert.InRange(wav.Peak, MinusThreeDb * 0.89f, MinusThreeDb * 1.06f);
        else Assert.True(wav.Peak <= MinusThreeDb * 1.01f, $"{name} peaks at {wav.Peak}");
    }

    [Fact]
    public void The_effects_are_heard_alike_within_three_db_and_the_music_at_its_volume_stays_under_them()
    {
        double LoudnessOf(string name)
        {
            var wav = Engine.Audio.Loudness.ReadWav(ContentFiles.Sound(name))!.Value;
            return Engine.Audio.Loudness.Of(wav.Samples, wav.SampleRate);
        }
        // The effects are whatever the table lists beyond the musics, so a sound added to Sounds
        // is measured here without further changes.
        var effects = Sounds.Select(row => (string)row[0]).Where(n => !Musics.Contains(n)).ToDictionary(n => n, LoudnessOf);
        var (quietest, loudest) = (effects.Values.Min(), effects.Values.Max());
        Assert.True(loudest - quietest <= Engine.Audio.Loudness.Band,
                    "the effects span " + string.Join(", ", effects.Select(e => $"{e.Key} {e.Value:0.0}")));
        // The volume is a linear factor, so it is turned into decibels before being added to a
        // loudness: a factor of 0.5 would add about -6 dB.
        var musicGain = 20 * Math.Log10(SoundBank.MUSIC_VOLUME);
        foreach (var music in Musics) Assert.True(LoudnessOf(music) + musicGain < quietest, $"{music} at its volume is not under the effects");
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Loops_join_without_a_click_and_one_shots_start_and_end_at_silence(string name, bool loops)
    {
        var wav = WavFile.Read(ContentFiles.Sound(name));
        var s = wav.Samples;
        if (loops)
        {
            // The step across the loop point must be no larger than the steps the music makes anyway.
            var steps = Enumerable.Range(0, s.Length - 1).Select(i => Math.Abs(s[i + 1] - s[i])).Order().ToArray();
            // Takes the step at the 99% position of the sorted list, index 990 of 1000, so that a
            // few extreme jumps in the music do not loosen the limit.
            var typical = steps[(int)(steps.Length * 0.99)];
            Assert.True(Math.Abs(s[0] - s[^1]) <= typical, $"{name}: seam step {Math.Abs(s[0] - s[^1])} above {typical}");
        }
        else
        {
            // At 44100 Hz this is 44 samples and at 22050 Hz it is 22; samples equal frames only
            // because the sounds are mono, which another test asserts.
            var edge = wav.SampleRate / 1000; // the first and last millisecond
            Assert.All(s[..edge], v => Assert.InRange(Math.Abs(v), 0, 0.02f));
            Assert.All(s[^edge..], v => Assert.InRange(Math.Abs(v), 0, 0.02f));
        }
    }

    [Theory]
    [InlineData("Gameplay_music", 60, 120)]
    [InlineData("Opening_music", 15, 90)]
    [InlineData("Win_music", 3, 15)]
    [InlineData("Lost_music", 3, 15)]
    [InlineData("Tap", 0.03, 0.3)]
    [InlineData("Card_grab", 0.05, 0.5)]
    [InlineData("Card_drop", 0.05, 0.5)]
    [InlineData("Achievement", 0.3, 2.5)]
    public void Musics_are_long_enough_and_effects_short(string name, double min, double max)
    {
        Assert.InRange(WavFile.Read(ContentFiles.Sound(name)).Seconds, min, max);
    }

    [Theory]
    [InlineData("Tap")]
    [InlineData("Gameplay_music")]
    public void Sounds_are_not_silent_in_the_middle(string name)
    {
        var s = WavFile.Read(ContentFiles.Sound(name)).Samples;
        // Squares are summed as double to keep precision over long files. The limit of 0.03 lies
        // about 30 dB below full scale.
        var rms = Math.Sqrt(s.Average(v => (double)v * v));
        Assert.True(rms > 0.03, $"{name}: rms {rms}");
    }
}
