using Core;
using Engine.Assets;
using Engine.Audio;

/// <summary>
/// The sounds of the main scene, each clip named like its sound. The four musics share one player,
/// so a new piece replaces the one before; the effects get players by kind, so a tap does not cut
/// a card sound short and a resource warning does not cut an achievement fanfare.
/// </summary>
public static class SoundBank
{
    public const string MUSIC_PLAYER = "Music";
    public const string CARD_PLAYER = "Cards";
    public const string TAP_PLAYER = "Taps";
    public const string PANEL_PLAYER = "Panels";
    public const string RESOURCE_PLAYER = "Resources";

    /// <summary>Music sits under the effects.</summary>
    public const float MUSIC_VOLUME = 0.6f;

    /// <summary>
    /// A clip missing from the content leaves its sound without a clip: the game still runs and the
    /// sound player tells of it once.
    /// </summary>
    public static Sound[] Build(AssetLibrary assets)
    {
        var music = new AudioChannel(MUSIC_PLAYER) { Volume = MUSIC_VOLUME };
        var cards = new AudioChannel(CARD_PLAYER);
        var taps = new AudioChannel(TAP_PLAYER);
        var panels = new AudioChannel(PANEL_PLAYER);
        var resources = new AudioChannel(RESOURCE_PLAYER);

        Sound Make(string name, AudioChannel player, bool loop = false) =>
            new() { Name = name, AudioClip = assets.FindClip(name), IsLoop = loop, AudioSource = player };

        return
        [
            // The two long themes loop; the win fanfare and the lament end on their last chord.
            Make(SoundPlayer.GAMEPLAY_MUSIC, music, loop: true),
            Make(SoundPlayer.OPENING_THEME, music, loop: true),
            Make(SoundPlayer.WIN_SOUND, music),
            Make(SoundPlayer.LOSE_SOUND, music),
            Make(SoundPlayer.CARD_GRAB_SOUND, cards),
            Make(SoundPlayer.CARD_DROP_SOUND, cards),
            Make(SoundPlayer.TAP_SOUND, taps),
            Make(SoundPlayer.STATISTICS_OPEN_SOUND, panels),
            Make(SoundPlayer.STATISTICS_CLOSE_SOUND, panels),
            Make(SoundPlayer.ACHIEVEMENT_SOUND, panels),
            Make(SoundPlayer.MIN_RESOURCE_SOUND, resources),
            Make(SoundPlayer.MAX_RESOURCE_SOUND, resources),
        ];
    }
}
