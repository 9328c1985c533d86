using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Assets;
using Engine.Audio;
using Engine.Diagnostics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Plays clips through raylib's sound device: looping channels stream their clip as music, the
/// others play it as a sound loaded whole. When no sound device opens, the game runs silent and
/// says so once in the log. Muting fades a channel over a few milliseconds (see <see cref="GainRamp"/>):
/// each channel's clips pass through a processor of raylib's that scales their samples by the
/// channel's gain.
/// <para>
/// The device opens with <see cref="Open"/>, which a program calls once its window is open; a clip
/// asked for before the device is open (the cover's theme, while the window opens) is played once
/// it is, by the next <see cref="Update"/>: nothing waits for the device.
/// </para>
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    // raylib hands a processor the samples alone, with nothing to say whose they are, so each channel
    // has a processor of its own among a fixed few; a process has one sound device.
    private static readonly GainRamp[] Ramps = [new(), new(), new(), new(), new(), new(), new(), new()];
    private static readonly delegate* unmanaged[Cdecl]<void*, uint, void>[] Processors =
        [&Process0, &Process1, &Process2, &Process3, &Process4, &Process5, &Process6, &Process7];
    private const int DeviceChannels = 2; // raylib mixes in stereo floats
    private static int _sampleRate = 48000;
    private readonly Dictionary<AudioChannel, int> _slots = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<(AudioClip, int)> _attached = new();

    private readonly Log _log;
    private readonly Dictionary<AudioClip, Raylib_cs.Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, Music> _music = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioChannel, Playing> _playing = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioChannel> _muted = new(ReferenceEqualityComparer.Instance);
    private readonly List<Music> _streams = new();
    private volatile bool _opened;
    // Whether the opening of the device has come to an end, opened or not.
    private volatile bool _openDone;
    // Clips asked for before then, the last of each channel, and the list they are played from.
    private readonly Dictionary<AudioChannel, AudioClip> _waiting = new(ReferenceEqualityComparer.Instance);
    private readonly List<KeyValuePair<AudioChannel, AudioClip>> _starting = new();
    private bool _tried;
    private readonly Lock _opening = new();

    public RaylibAudioOutput(Log log) => _log = log;

    /// <summary>
    /// Opens the sound device (a sound server can take tens of milliseconds to answer): a start
    /// calls it beside its first frame. What came of it is logged with the first clip played.
    /// raylib has one log, which is read while the device opens: call it once the window has opened
    /// (on any thread; what the window logs meanwhile is read with the device's lines and passed over).
    /// </summary>
    public void Open()
    {
        lock (_opening) OpenDevice();
    }

    private readonly record struct Playing(AudioClip Clip, bool IsMusic);

    /// <summary>Whether the device is open (opening it first if nobody has); what came of it is logged with the first clip played.</summary>
    private bool Ready()
    {
        lock (_opening)
        {
            OpenDevice();
            if (_report is { } report)
            {
                if (_opened) _log.Info(report);
                else _log.Warning(report);
                _report = null;
            }
            return _opened;
        }
    }

    // What opening the device came to, told once a clip is played: a start that stops before that says nothing of sound.
    private string? _report;

    private void OpenDevice()
    {
        if (_tried) return;
        _tried = true;
        // Without a sound card the sound library and the system's ALSA each print a screenful of
        // their own; the one line below says it all.
        // raylib's own lines about the device are read, not printed, and the one below names it.
        List<string> said;
        using (DeviceLines.Begin(out said))
        using (AlsaQuiet.Begin())
            Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _opened = Raylib.IsAudioDeviceReady();
        lock (said)
        {
            if (_opened && DeviceLines.SampleRate(said) is { } rate) _sampleRate = rate;
            _report = _opened ? "Sound plays through " + DeviceLines.Describe(said) : "No sound device could be opened; the game runs silent";
        }
        _openDone = true;
    }

    /// <summary>Catches raylib's log while the device opens: its lines name the backend, the channels and the rate.</summary>
    private sealed unsafe class DeviceLines : IDisposable
    {
        // raylib's log callback takes no object of ours; the device is opened once. Other threads may
        // use raylib meanwhile (the fonts rasterized, the first frame drawn): their warnings are
        // printed as raylib prints them, and the rest passed over.
        private static List<string>? _lines;
        private static int _opener;

        public static IDisposable Begin(out List<string> lines)
        {
            _opener = Environment.CurrentManagedThreadId;
            _lines = lines = new List<string>();
            Raylib.SetTraceLogLevel(TraceLogLevel.Info);
            Raylib.SetTraceLogCallback(&Catch);
            return new DeviceLines();
        }

        [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
        private static void Catch(int level, sbyte* text, sbyte* args)
        {
            var line = Logging.GetLogMessage((nint)text, (nint)args);
            if (line is null || _lines is not { } lines) return;
            if (Environment.CurrentManagedThreadId != _opener)
            {
                if (level >= (int)TraceLogLevel.Warning) Console.WriteLine($"{(level >= (int)TraceLogLevel.Error ? "ERROR" : "WARNING")}: {line}");
                return;
            }
            lock (lines) lines.Add(line.Trim());
        }

        /// <summary>"the PulseAudio device (2 channels at 48000 Hz)", or the default device when raylib said nothing of it.</summary>
        public static string Describe(List<string> lines)
        {
            string? After(string label) => lines.FirstOrDefault(l => l.StartsWith(label, StringComparison.Ordinal)) is { } l ? l[label.Length..].Trim() : null;
            var backend = After("> Backend:");
            var channels = After("> Channels:");
            var rate = After("> Sample rate:");
            static string Last(string value) => value.Split("->").Last().Trim();
            var details = string.Join(" at ", new[] { channels is null ? null : Last(channels) + " channels", rate is null ? null : Last(rate) + " Hz" }.Where(d => d is not null));
            var api = backend?.Split('|').Last().Trim();
            return (string.IsNullOrEmpty(api) ? "the default sound device" : $"the {api} device") + (details.Length > 0 ? $" ({details})" : "");
        }

        /// <summary>The rate the device plays at, from raylib's line "> Sample rate: 44100 -> 48000".</summary>
        public static int? SampleRate(List<string> lines) =>
            lines.FirstOrDefault(l => l.StartsWith("> Sample rate:", StringComparison.Ordinal)) is { } l &&
            int.TryParse(l.Split("->").Last().Trim(), out var rate) && rate > 0 ? rate : null;

        public void Dispose()
        {
            Raylib.SetTraceLogCallback((delegate* unmanaged[Cdecl]<int, sbyte*, sbyte*, void>)null);
            _lines = null;
        }
    }

    /// <summary>Keeps ALSA's messages off the console while the device is opened, then gives them back.</summary>
    private sealed unsafe class AlsaQuiet : IDisposable
    {
        private readonly delegate* unmanaged[Cdecl]<nint, int> _setHandler;

        private AlsaQuiet(delegate* unmanaged[Cdecl]<nint, int> setHandler)
        {
            _setHandler = setHandler;
            _setHandler((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
        }

        public static IDisposable? Begin()
        {
            if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return null;
            if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return null;
            return new AlsaQuiet((delegate* unmanaged[Cdecl]<nint, int>)setHandler);
        }

        // ALSA passes a format and its arguments after these; they are not read.
        [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
        private static void Ignore(nint file, int line, nint function, int error, nint format) { }

        public void Dispose() => _setHandler(0); // null puts ALSA's own printing back
    }

    /// <summary>The channel's gain ramp, when one of the few is still free (a channel beyond them mutes at once).</summary>
    private GainRamp? RampOf(AudioChannel channel)
    {
        if (!_slots.TryGetValue(channel, out var slot))
        {
            if (_slots.Count >= Ramps.Length) return null;
            _slots[channel] = slot = _slots.Count;
            Ramps[slot].Target = _muted.Contains(channel) ? 0 : 1;
        }
        return Ramps[slot];
    }

    private void Attach(AudioChannel channel, AudioClip clip, AudioStream stream)
    {
        if (RampOf(channel) is null || !_attached.Add((clip, _slots[channel]))) return;
        Raylib.AttachAudioStreamProcessor(stream, Processors[_slots[channel]]);
    }

    /// <summary>The volume raylib is told: the ramp does the muting where the channel has one.</summary>
    private float VolumeOf(AudioChannel channel) => RampOf(channel) is not null || !_muted.Contains(channel) ? channel.Volume : 0;

    public void Play(AudioChannel channel, AudioClip clip)
    {
        if (!_openDone)
        {
            if (clip.FilePath is not null) _waiting[channel] = clip;
            return;
        }
        if (!Ready() || clip.FilePath is null) return;
        Stop(channel);
        RampOf(channel)?.Settle();
        var volume = VolumeOf(channel);
        if (channel.Loop)
        {
            if (!_music.TryGetValue(clip, out var music))
            {
                music = Raylib.LoadMusicStream(clip.FilePath);
                if (!Raylib.IsMusicValid(music)) { _log.Warning($"The sound '{clip.Name}' could not be read from {clip.FilePath}"); return; }
                _music[clip] = music;
            }
            music.Looping = true;
            _music[clip] = music;
            Attach(channel, clip, music.Stream);
            Raylib.SetMusicVolume(music, volume);
            Raylib.SeekMusicStream(music, 0);
            Raylib.PlayMusicStream(music);
            _playing[channel] = new Playing(clip, true);
        }
        else
        {
            if (!_sounds.TryGetValue(clip, out var sound))
            {
                sound = Raylib.LoadSound(clip.FilePath);
                if (!Raylib.IsSoundValid(sound)) { _log.Warning($"The sound '{clip.Name}' could not be read from {clip.FilePath}"); return; }
                _sounds[clip] = sound;
            }
            Attach(channel, clip, sound.Stream);
            Raylib.SetSoundVolume(sound, volume);
            Raylib.PlaySound(sound);
            _playing[channel] = new Playing(clip, false);
        }
    }

    public void Stop(AudioChannel channel)
    {
        _waiting.Remove(channel);
        if (!_opened || !_playing.Remove(channel, out var playing)) return;
        if (playing.IsMusic) Raylib.StopMusicStream(_music[playing.Clip]);
        else Raylib.StopSound(_sounds[playing.Clip]);
    }

    /// <summary>A muted channel keeps playing silently, so unmuting picks the music up where it is.</summary>
    public void SetMuted(AudioChannel channel, bool muted)
    {
        if (muted) _muted.Add(channel);
        else _muted.Remove(channel);
        if (_opened && RampOf(channel) is { } ramp)
        {
            ramp.Target = muted ? 0 : 1;
            // A channel that plays nothing has no samples to fade through.
            if (!IsPlaying(channel)) ramp.Settle();
            return;
        }
        if (!_opened || !_playing.TryGetValue(channel, out var playing)) return;
        var volume = muted ? 0 : channel.Volume;
        if (playing.IsMusic) Raylib.SetMusicVolume(_music[playing.Clip], volume);
        else Raylib.SetSoundVolume(_sounds[playing.Clip], volume);
    }

    private bool IsPlaying(AudioChannel channel) =>
        _playing.TryGetValue(channel, out var p) && (p.IsMusic ? Raylib.IsMusicStreamPlaying(_music[p.Clip]) : Raylib.IsSoundPlaying(_sounds[p.Clip]));

    public void Update()
    {
        if (_waiting.Count > 0 && _openDone)
        {
            _starting.AddRange(_waiting);
            _waiting.Clear();
            foreach (var (channel, clip) in _starting) Play(channel, clip);
            _starting.Clear();
        }
        if (!_opened) return;
        _streams.Clear();
        foreach (var p in _playing.Values)
            if (p.IsMusic) _streams.Add(_music[p.Clip]);
        foreach (var m in _streams) Raylib.UpdateMusicStream(m);
    }

    private static void Scale(int slot, void* data, uint frames) =>
        Ramps[slot].Apply(new Span<float>(data, checked((int)frames * DeviceChannels)), DeviceChannels, _sampleRate);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] private static void Process0(void* data, uint frames) => Scale(0, data, frames);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] private static void Process1(void* data, uint frames) => Scale(1, data, frames);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] private static void Process2(void* data, uint frames) => Scale(2, data, frames);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] private static void Process3(void* data, uint frames) => Scale(3, data, frames);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] private static void Process4(void* data, uint frames) => Scale(4, data, frames);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] private static void Process5(void* data, uint frames) => Scale(5, data, frames);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] private static void Process6(void* data, uint frames) => Scale(6, data, frames);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] private static void Process7(void* data, uint frames) => Scale(7, data, frames);

    public void Dispose()
    {
        // A device still being opened ahead is waited for, and closed.
        lock (_opening) _tried = true;
        if (!_opened) return;
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        foreach (var m in _music.Values) Raylib.UnloadMusicStream(m);
        Raylib.CloseAudioDevice();
        _opened = false;
    }
}
