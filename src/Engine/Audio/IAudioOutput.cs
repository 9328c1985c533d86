using Engine.Assets;

namespace Engine.Audio;

/// <summary>
/// Where sounds go. The desktop backend plays them through the sound device; the headless host
/// and a machine without a sound device keep silent but remember what was asked of them.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Plays a clip once from its start (a clip already playing on that channel restarts).</summary>
    void Play(AudioChannel channel, AudioClip clip);

    void Stop(AudioChannel channel);

    void SetMuted(AudioChannel channel, bool muted);

    /// <summary>Called once a frame so that streamed music keeps playing.</summary>
    void Update();
}

/// <summary>One player: a clip at a time, looping or not.</summary>
public sealed class AudioChannel
{
    public AudioChannel(string name) => Name = name;

    public string Name { get; }

    /// <summary>The clip the player holds; <see cref="IAudioOutput.Play"/> is given the clip to play.</summary>
    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;

    public override string ToString() => Name;
}

/// <summary>
/// A silent output that remembers what was asked of it: what was played, in order, and which
/// channels are muted (a muted channel still "plays", silently).
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly HashSet<string> _muted = new(StringComparer.Ordinal);

    public List<(string Channel, string Clip)> Played { get; } = new();

    /// <summary>Every mute and unmute, in order.</summary>
    public List<(string Channel, bool Muted)> MuteCalls { get; } = new();

    public List<string> Stopped { get; } = new();

    /// <summary>The names of the channels muted now.</summary>
    public IReadOnlySet<string> Muted => _muted;

    /// <summary>
    /// Whether plays, stops and mutes are written down; off for long runs (the simulator, the
    /// benchmarks), where the record would only grow. The muted channels are known either way.
    /// </summary>
    public bool Remembers { get; set; } = true;

    public bool IsMuted(string channel) => _muted.Contains(channel);

    public void Play(AudioChannel channel, AudioClip clip)
    {
        if (Remembers) Played.Add((channel.Name, clip.Name));
    }

    public void Stop(AudioChannel channel)
    {
        if (Remembers) Stopped.Add(channel.Name);
    }

    public void SetMuted(AudioChannel channel, bool muted)
    {
        if (Remembers) MuteCalls.Add((channel.Name, muted));
        if (muted) _muted.Add(channel.Name);
        else _muted.Remove(channel.Name);
    }

    public void Update() { }
}
