namespace AssetGen.Sound;

/// <summary>Attack-decay-sustain-release in seconds; the release starts when the held time ends.</summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    public double At(double t, double held)
    {
        if (t < 0) return 0;
        double level;
        if (t < Attack) level = t / Attack;
        else if (t < Attack + Decay) level = 1 - (1 - Sustain) * ((t - Attack) / Decay);
        else level = Sustain;
        if (t <= held) return level;
        var r = (t - held) / Release;
        return r >= 1 ? 0 : LevelAt(held) * (1 - r) * (1 - r);
    }

    private double LevelAt(double t) =>
        t < Attack ? t / Attack : t < Attack + Decay ? 1 - (1 - Sustain) * ((t - Attack) / Decay) : Sustain;

    public double Length(double held) => held + Release;
}
