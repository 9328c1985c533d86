using Engine.Assets;
using Engine.Audio;
using Engine.Scenes;
using SaveModule;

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
/// keep playing, so effects overlap the music. The saved mute setting is applied when the player is
/// created, and the gameplay music starts before its first frame (silently, if muted).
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

    // True when the player has muted the game (the save's own naming); kept as a copy only.
    private bool isSoundOn;

    // Each configuration fault is told once, not on every play of the sound.
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    // Whether the opening theme was started before the first frame (the cover was shown first).
    private bool _openingPlayed;

    /// <summary>The saved mute setting as it was when the player was created.</summary>
    internal bool IsSoundOn => isSoundOn;

    protected override void OnCreated()
    {
        LoadSoundData();
        foreach (var sound in sounds)
        {
            if (sound.AudioSource is not { } player)
            {
                Report(sound.Name, $"The sound '{sound.Name}' has no audio player; it cannot be played");
                continue;
            }
            if (sound.AudioClip is null) Report(sound.Name, $"The sound '{sound.Name}' has no clip; its player stays silent");
            player.Loop = sound.IsLoop;
            player.Clip = sound.AudioClip;
        }
        LoadSoundData();
        if (isSoundOn) TurnSoundOff();
    }

    /// <summary>
    /// The gameplay music starts before the first frame, except when the cover has just started the
    /// opening theme on the same player: the theme would be cut off unheard, so the cover starts the
    /// gameplay music itself when the player leaves it.
    /// </summary>
    protected override void OnFirstFrame()
    {
        if (_openingPlayed && FindSound(OPENING_THEME)?.AudioSource is { } opening && FindSound(GAMEPLAY_MUSIC)?.AudioSource == opening) return;
        PlaySound(GAMEPLAY_MUSIC);
    }

    /// <summary>Plays the first sound of that name on its player, from the start of its clip.</summary>
    public void PlaySound(string name)
    {
        var sound = FindSound(name);
        if (sound is null)
        {
            Report(name, $"No sound named '{name}' is configured in the sound player on '{SceneObject.Name}'");
            return;
        }
        if (sound.AudioSource is not { } player)
        {
            Report(name, $"The sound '{name}' has no audio player; it cannot be played");
            return;
        }
        if (name == OPENING_THEME) _openingPlayed = true;
        player.Clip = sound.AudioClip;
        player.Loop = sound.IsLoop;
        // A sound without its clip still takes its player over, as a playing sound would.
        if (sound.AudioClip is { } clip) World.Audio.Play(player, clip);
        else World.Audio.Stop(player);
    }

    /// <summary>Mutes every configured player; running music goes on silently.</summary>
    public void TurnSoundOff() => SetMuted(true);

    public void TurnSoundOn() => SetMuted(false);

    public AudioChannel? SoundSource(string name) => FindSound(name)?.AudioSource;

    private void SetMuted(bool muted)
    {
        foreach (var s in sounds) if (s.AudioSource is { } p) World.Audio.SetMuted(p, muted);
    }

    private Sound? FindSound(string name)
    {
        foreach (var s in sounds) if (string.Equals(s.Name, name, StringComparison.Ordinal)) return s;
        return null;
    }

    private void LoadSoundData() => isSoundOn = SaveData.CurrentSave.Sound;

    private void Report(string name, string message)
    {
        if (_reported.Add(name)) World.Log.Warning(message);
    }
}
