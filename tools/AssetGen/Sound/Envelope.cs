/*
 * Turns a time since note start into a gain from 0 to 1 for the voices. The release starts from
 * whatever level the held time reached, so a note cut off mid-attack falls without a jump.
 */
namespace AssetGen.Sound;

/// <summary>Attack-decay-sustain-release in seconds; the release starts when the held time ends.</summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    public double At(double t, double held)
    {
        if (t < 0) return 0;
        if (t <= held) return Level(t);
        var r = (t - held) / Release;
        return r >= 1 ? 0 : Level(held) * (1 - r) * (1 - r);
    }

    public double Length(double held) => held + Release;

    private double Level(double t) =>
        t < Attack ? t / Attack
        : t < Attack + Decay ? 1 - (1 - Sustain) * ((t - Attack) / Decay)
        : Sustain;
}
