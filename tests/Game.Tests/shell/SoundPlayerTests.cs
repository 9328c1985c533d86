/*
 * Runs SoundPlayer and SoundBank against a silent audio output that records what is played,
 * stopped and muted. Stage stores the mute setting in the static SaveData.CurrentSave, then loads
 * a scene with one player over the given sounds; disposing it clears that save. Tests usually run
 * a frame first, because that is when the gameplay music starts, and then call the player and
 * compare the recorded calls and the logged warnings.
 */
using Game.Tests;
using Core;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Hosting;
using Game.Tests.Persistence;
using SaveModule;

namespace Game.Tests.Shell;

public class SoundPlayerTests : OwnClassWideState
{
    private sealed class Stage : IDisposable
    {
        public HeadlessHost Host { get; }
        public SoundPlayer Player { get; private set; } = null!;
        public SilentAudioOutput Audio { get; } = new();
        public List<string> Warnings { get; } = new();

        /// <summary>
        /// Order matters: the save is in place before the scene with the player loads, and the log
        /// listener is attached before the world exists, so warnings raised during loading are
        /// caught too.
        /// </summary>
        public Stage(Sound[] sounds, bool muted = false)
        {
            // True in SaveData.Sound means muted, contrary to what the name suggests.
            SaveData.CurrentSave = new SaveData { Sound = muted };
            var log = new Log { EchoToConsole = false };
            log.MessageLogged += (level, message) => { if (level != LogLevel.Info) Warnings.Add(message); };
            Host = new HeadlessHost(new World(new WorldOptions { Audio = Audio, Log = log }));
            // Tests read Player before running any frame, so they rely on this callback having run
            // by the time the constructor returns.
            Host.World.Scenes.LoadTransient("sound", scene => Player = scene.Root.AddChild("Sounds").AddComponent(new SoundPlayer { sounds = sounds }));
        }

        public void Dispose() => SaveData.CurrentSave = null;
    }

    /// <summary>
    /// Registers an empty clip for each expected name except those in missing. Build still lists a
    /// sound whose clip is absent, which is how the missing-clip case is set up.
    /// </summary>
    private static Sound[] Bank(string[]? missing = null)
    {
        var assets = new AssetLibrary();
        foreach (var name in Resources.PanelFixture.SoundNames)
            if (missing is null || !missing.Contains(name)) assets.Add(new AudioClip(name, null));
        return SoundBank.Build(assets);
    }

    /// <summary>
    /// The caller passes the channel, so several sounds can share one player.
    /// </summary>
    private static Sound Make(string name, string clip, AudioChannel player, bool loop = false) =>
        new() { Name = name, AudioClip = new AudioClip(clip, null), AudioSource = player, IsLoop = loop };

    [Fact]
    public void Before_its_first_frame_the_player_starts_the_gameplay_music_which_loops_on_the_music_player()
    {
        using var stage = new Stage(Bank());
        Assert.Empty(stage.Audio.Played);
        stage.Host.Frame();
        stage.Host.Frames(5);

        // Six frames have run, yet there is a single entry: the music is started once and not
        // again on later frames.
        Assert.Equal([(SoundBank.MUSIC_PLAYER, SoundPlayer.GAMEPLAY_MUSIC)], stage.Audio.Played);
        var music = stage.Player.SoundSource(SoundPlayer.GAMEPLAY_MUSIC)!;
        Assert.True(music.Loop);
        Assert.Equal(SoundPlayer.GAMEPLAY_MUSIC, music.Clip?.Name);
        Assert.Empty(stage.Audio.MuteCalls);
        Assert.Empty(stage.Warnings);
    }

    [Fact]
    public void A_saved_mute_mutes_every_player_yet_the_music_starts_silently_and_is_heard_once_unmuted()
    {
        using var stage = new Stage(Bank(), muted: true);
        // Sounds share players, so the names are made distinct first: the bank's twelve sounds use
        // five players.
        var players = stage.Player.sounds.Select(s => s.AudioSource!.Name).Distinct().ToList();
        Assert.Equal(5, players.Count);

        stage.Host.Frame();
        // IsSoundOn is true while everything is muted; like the saved flag, it has to be read as
        // "muted".
        Assert.True(stage.Player.IsSoundOn);
        // Both sides are sorted because the order in which players are muted doesn't matter.
        Assert.Equal(players.Order(), stage.Audio.Muted.Order());
        Assert.Equal([(SoundBank.MUSIC_PLAYER, SoundPlayer.GAMEPLAY_MUSIC)], stage.Audio.Played);
        Assert.True(stage.Audio.IsMuted(SoundBank.MUSIC_PLAYER));

        stage.Player.TurnSoundOn();
        Assert.Empty(stage.Audio.Muted);
        // Unmuting does not restart the music: it is heard where it has got to.
        Assert.Single(stage.Audio.Played);
        // Neither switch touches the saved setting; the footer keeps it.
        Assert.True(SaveData.CurrentSave.Sound);

        stage.Player.TurnSoundOff();
        Assert.Equal(players.Order(), stage.Audio.Muted.Order());
    }

    [Fact]
    public void The_first_sound_of_a_name_wins_and_playing_restarts_its_player_with_that_sound()
    {
        var effects = new AudioChannel("Effects");
        var other = new AudioChannel("Other");
        using var stage = new Stage(
        [
            Make("Tap", "tap-first", effects),
            Make("Tap", "tap-second", other),
            Make("Bell", "bell", effects, loop: true),
        ]);
        stage.Host.Frame();
        // Created: a shared player holds the clip and looping of the last sound naming it.
        Assert.Equal(("bell", true), (effects.Clip?.Name, effects.Loop));

        stage.Player.PlaySound("Tap");
        // The lookup takes the first "Tap", and playing it writes both clip and looping to the
        // channel. That replaces the bell and the loop flag left there by the last sound, so a tap
        // doesn't loop.
        Assert.Equal(("tap-first", false), (effects.Clip?.Name, effects.Loop));
        stage.Player.PlaySound("Bell");
        // The repeated call is intended: playing a sound that is already on its player starts it
        // again and adds another entry to Played.
        stage.Player.PlaySound("Bell");
        Assert.Equal(("bell", true), (effects.Clip?.Name, effects.Loop));

        Assert.Equal([("Effects", "tap-first"), ("Effects", "bell"), ("Effects", "bell")], stage.Audio.Played);
        Assert.Same(effects, stage.Player.SoundSource("Tap"));
        Assert.Null(stage.Player.SoundSource("Nothing"));
    }

    [Fact]
    public void An_unconfigured_name_plays_nothing_and_is_reported_once_per_name()
    {
        using var stage = new Stage([Make("Tap", "tap", new AudioChannel("Effects"))]);
        stage.Host.Frame(); // "Gameplay_music" is not configured either

        stage.Player.PlaySound("Missing");
        stage.Player.PlaySound("Missing");
        stage.Player.PlaySound("tap"); // names are compared exactly

        Assert.Empty(stage.Audio.Played);
        // Three names give three warnings: the gameplay music from the first frame, "Missing" once
        // for its two calls, and "tap", which differs from "Tap" by case.
        Assert.Equal(3, stage.Warnings.Count);
        Assert.Single(stage.Warnings, w => w.Contains("'Missing'"));
        Assert.Single(stage.Warnings, w => w.Contains("'Gameplay_music'"));
        Assert.Single(stage.Warnings, w => w.Contains("'tap'"));
    }

    [Fact]
    public void A_sound_whose_clip_is_missing_is_reported_once_and_silences_its_player_when_played()
    {
        using var stage = new Stage(Bank(missing: [SoundPlayer.WIN_SOUND]));
        stage.Host.Frame();
        // The missing clip is reported before anyone asks for the sound; playing it twice below
        // adds no second warning.
        Assert.Single(stage.Warnings, w => w.Contains("'Win_music'"));

        stage.Player.PlaySound(SoundPlayer.WIN_SOUND);
        stage.Player.PlaySound(SoundPlayer.WIN_SOUND);

        Assert.Single(stage.Warnings);
        // Each request stops the shared music player, so there are two stops for two calls. The
        // gameplay music falls silent and nothing new enters Played.
        Assert.Equal([SoundBank.MUSIC_PLAYER, SoundBank.MUSIC_PLAYER], stage.Audio.Stopped);
        Assert.Equal([(SoundBank.MUSIC_PLAYER, SoundPlayer.GAMEPLAY_MUSIC)], stage.Audio.Played);
    }

    [Fact]
    public void The_bank_names_the_twelve_sounds_by_their_clips_and_the_four_musics_share_one_player()
    {
        // Builds from the default content folder instead of empty clips, so this test needs the
        // game's sound files to be present.
        var sounds = SoundBank.Build(new AssetLibrary(AssetLibrary.DefaultContentRoot));

        Assert.Equal(Resources.PanelFixture.SoundNames.Order(), sounds.Select(s => s.Name).Order());
        Assert.All(sounds, s => Assert.Equal(s.Name, s.AudioClip?.Name));
        string[] musics = [SoundPlayer.GAMEPLAY_MUSIC, SoundPlayer.OPENING_THEME, SoundPlayer.WIN_SOUND, SoundPlayer.LOSE_SOUND];
        var musicPlayer = sounds.Single(s => s.Name == SoundPlayer.GAMEPLAY_MUSIC).AudioSource;
        // Comparing the two booleans checks both directions: each of the four musics is on the
        // music player, and no other sound is.
        Assert.All(sounds, s => Assert.Equal(musics.Contains(s.Name), ReferenceEquals(s.AudioSource, musicPlayer)));
        // Not sorted, so the order of the looping sounds within the bank is checked as well.
        Assert.Equal([SoundPlayer.GAMEPLAY_MUSIC, SoundPlayer.OPENING_THEME], sounds.Where(s => s.IsLoop).Select(s => s.Name));

        // Sounds that come together keep to players of their own: a tap and the statistics opening,
        // a dropped card and the resource alarm, the alarm and an achievement.
        AudioChannel PlayerOf(string name) => sounds.Single(s => s.Name == name).AudioSource!;
        Assert.NotSame(PlayerOf(SoundPlayer.TAP_SOUND), PlayerOf(SoundPlayer.STATISTICS_OPEN_SOUND));
        Assert.NotSame(PlayerOf(SoundPlayer.CARD_DROP_SOUND), PlayerOf(SoundPlayer.MIN_RESOURCE_SOUND));
        Assert.NotSame(PlayerOf(SoundPlayer.MIN_RESOURCE_SOUND), PlayerOf(SoundPlayer.ACHIEVEMENT_SOUND));
    }
}
