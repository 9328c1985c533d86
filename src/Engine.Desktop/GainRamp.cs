namespace Engine.Desktop;

/// <summary>
/// A gain that moves to its target a little with every sample instead of at once, so muting a
/// sound that plays fades it over a few milliseconds rather than cutting the wave (a cut is a step,
/// heard as a tick). The target is set from the game's thread; the samples are scaled on the sound
/// device's.
/// </summary>
internal sealed class GainRamp
{
    /// <summary>How long a full fade from silence to full gain (or back) takes.</summary>
    public const float FadeSeconds = 0.006f;

    private volatile float _target = 1;
    private float _gain = 1;

    public float Target { get => _target; set => _target = Math.Clamp(value, 0, 1); }

    /// <summary>The gain the last sample was scaled by.</summary>
    public float Gain => _gain;

    /// <summary>Puts the gain at its target at once: for a channel that plays nothing, whose next clip starts as the setting is.</summary>
    public void Settle() => _gain = _target;

    /// <summary>Scales interleaved samples (frames of <paramref name="channels"/> samples) by the gain as it moves towards the target.</summary>
    public void Apply(Span<float> samples, int channels, int sampleRate)
    {
        var target = _target;
        var gain = _gain;
        if (gain == target && gain == 1) return;
        var step = 1f / Math.Max(1, FadeSeconds * sampleRate);
        for (var i = 0; i + channels <= samples.Length; i += channels)
        {
            if (gain < target) gain = Math.Min(target, gain + step);
            else if (gain > target) gain = Math.Max(target, gain - step);
            for (var c = 0; c < channels; c++) samples[i + c] *= gain;
        }
        _gain = gain;
    }
}
