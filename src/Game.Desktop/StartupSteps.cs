using System.Diagnostics;
using System.Globalization;

namespace Game.Desktop;

/// <summary>How long each step of the start took, counted from the process's own start (the runtime's start included).</summary>
public sealed class StartupSteps
{
    private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime;
    private readonly List<(string Step, double At)> _steps = new();

    public double SinceStart => (DateTime.Now - _processStart).TotalMilliseconds;

    public void Mark(string step) => _steps.Add((step, SinceStart));

    public static double PeakMebibytes
    {
        get
        {
            using var self = Process.GetCurrentProcess();
            return self.PeakWorkingSet64 / 1048576.0;
        }
    }

    /// <summary>"runtime 61 ms, checks +40 ms, …": each step's own time after the one before.</summary>
    public override string ToString()
    {
        var parts = new List<string>();
        var last = 0.0;
        foreach (var (step, at) in _steps)
        {
            parts.Add(parts.Count == 0 ? string.Create(CultureInfo.InvariantCulture, $"{step} {at:F0} ms")
                                       : string.Create(CultureInfo.InvariantCulture, $"{step} +{at - last:F0} ms"));
            last = at;
        }
        return string.Join(", ", parts);
    }
}
