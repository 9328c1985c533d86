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
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;

    public override string ToString() => Name;
}

/// <summary>A silent output that records what was played, in order.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public List<(string Channel, string Clip)> Played { get; } = new();

    public void Play(AudioChannel channel, AudioClip clip) => Played.Add((channel.Name, clip.Name));
    public void Stop(AudioChannel channel) { }
    public void SetMuted(AudioChannel channel, bool muted) { }
    public void Update() { }
}
