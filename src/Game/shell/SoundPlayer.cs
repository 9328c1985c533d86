using Engine.Assets;
using Engine.Audio;
using Engine.Scenes;

namespace Core;

/// <summary>One named sound: its clip, whether it loops, and the player that plays it.</summary>
public sealed class Sound
{
    public string Name = "";
    public AudioClip? AudioClip;
    public bool IsLoop;
    public AudioChannel? AudioSource;
}

/// <summary>
/// Plays every sound and piece of music of the game by name. Other screens pass the names below.
/// Playing a sound restarts its player from the beginning of the clip; sounds on other players
/// keep playing, so effects overlap the music.
/// </summary>
public sealed class SoundPlayer : Component
{
    public const string GAMEPLAY_MUSIC = "Gameplay_music";
    public const string TAP_SOUND = "Tap";
    public const string ACHIEVEMENT_SOUND = "Achievement";
    public const string CARD_GRAB_SOUND = "Card_grab";
    public const string CARD_DROP_SOUND = "Card_drop";
    public const string STATISTICS_OPEN_SOUND = "Statistics_open";
    public const string STATISTICS_CLOSE_SOUND = "Statistics_closed";
    public const string WIN_SOUND = "Win_music";
    public const string LOSE_SOUND = "Lost_music";
    public const string OPENING_THEME = "Opening_music";
    public const string MAX_RESOURCE_SOUND = "Resource_max";
    public const string MIN_RESOURCE_SOUND = "Resource_min";

    public Sound[] sounds = [];

    public void PlaySound(string name)
    {
        var sound = FindSound(name);
        if (sound?.AudioSource is not { } player || sound.AudioClip is not { } clip) return;
        player.Loop = sound.IsLoop;
        World.Audio.Play(player, clip);
    }

    public void TurnSoundOff()
    {
        foreach (var s in sounds) if (s.AudioSource is { } p) World.Audio.SetMuted(p, true);
    }

    public void TurnSoundOn()
    {
        foreach (var s in sounds) if (s.AudioSource is { } p) World.Audio.SetMuted(p, false);
    }

    public AudioChannel? SoundSource(string name) => FindSound(name)?.AudioSource;

    private Sound? FindSound(string name)
    {
        foreach (var s in sounds) if (string.Equals(s.Name, name, StringComparison.Ordinal)) return s;
        return null;
    }
}
