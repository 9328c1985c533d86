using System.Globalization;
using Engine.Assets;
using DialogSystem;
using Engine.Audio;

namespace ContentTool;

/// <summary>
/// The mix: the effects are heard alike (their loudness within a band of 3 dB) and the music, at
/// its player's volume, stays under the quietest of them. A sound outside is a warning: the game
/// plays it, but it stands out or is lost.
/// </summary>
public static class SoundRules
{
    public static List<ContentFault> Check(ContentFolder content) => Check(content.Root);

    public static List<ContentFault> Check(string contentRoot)
    {
        var warnings = new List<ContentFault>();
        var sounds = new List<(string Name, string File, double Loudness, bool Music)>();
        // Only the sounds are read: the pictures are another rule's.
        var folder = Path.Combine(contentRoot, "sounds");
        var assets = new AssetLibrary();
        if (Directory.Exists(folder))
            foreach (var file in Directory.GetFiles(folder, "*.wav")) assets.Add(new AudioClip(Path.GetFileNameWithoutExtension(file), file));
        foreach (var sound in SoundBank.Build(assets))
        {
            if (sound.AudioClip?.FilePath is not { } file || !File.Exists(file)) continue;
            if (Loudness.ReadWav(file) is not { } wav) continue;
            var music = sound.AudioSource?.Name == SoundBank.MUSIC_PLAYER;
            var loudness = Loudness.Of(wav.Samples, wav.SampleRate) + (music ? 20 * Math.Log10(SoundBank.MUSIC_VOLUME) : 0);
            sounds.Add((sound.Name, file, loudness, music));
        }
        var effects = sounds.Where(s => !s.Music).OrderBy(s => s.Loudness).ToList();
        if (effects.Count == 0) return warnings;
        var middle = effects[effects.Count / 2].Loudness;
        foreach (var e in effects)
            if (Math.Abs(e.Loudness - middle) > Loudness.Band / 2)
                warnings.Add(new ContentFault(e.File, e.Name, "loudness",
                    Say($"{e.Loudness:0.0} dBFS, {e.Loudness - middle:+0.0;-0.0} dB from the other effects' {middle:0.0}: the effects are heard alike within {Loudness.Band} dB")));
        var quietest = effects[0].Loudness;
        foreach (var m in sounds.Where(s => s.Music && s.Loudness > quietest))
            warnings.Add(new ContentFault(m.File, m.Name, "loudness",
                Say($"{m.Loudness:0.0} dBFS at the music's volume, above the quietest effect ({quietest:0.0}): the music stays under the effects")));
        return warnings;
    }

    private static string Say(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
