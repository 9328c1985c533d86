namespace AssetGen.Sound;

/// <summary>A written line of music: "A4:1 C5:0.5 r:0.5 G#4:2", note names with durations in beats; "r" rests.</summary>
public static class Score
{
    public readonly record struct Note(double Beat, double Beats, double Frequency);

    public static IEnumerable<Note> Parse(string line, double startBeat = 0)
    {
        var beat = startBeat;
        foreach (var token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split(':');
            var beats = double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            if (parts[0] != "r") yield return new Note(beat, beats, Frequency(parts[0]));
            beat += beats;
        }
    }

    /// <summary>Equal-tempered frequency of a note name such as "C#5" or "Bb3" (A4 = 440 Hz).</summary>
    public static double Frequency(string name)
    {
        var semitone = name[0] switch
        {
            'C' => -9, 'D' => -7, 'E' => -5, 'F' => -4, 'G' => -2, 'A' => 0, 'B' => 2,
            _ => throw new FormatException($"Not a note: {name}"),
        };
        var i = 1;
        if (name[i] == '#') { semitone++; i++; }
        else if (name[i] == 'b') { semitone--; i++; }
        var octave = int.Parse(name[i..], System.Globalization.CultureInfo.InvariantCulture);
        return 440 * Math.Pow(2, semitone / 12.0 + (octave - 4));
    }

    /// <summary>The notes of a chord symbol such as "Am", "E" or "Dm", as a root-position triad from the given octave.</summary>
    public static double[] Chord(string symbol, int octave)
    {
        var minor = symbol.EndsWith('m');
        var root = Frequency((minor ? symbol[..^1] : symbol) + octave);
        return [root, root * Math.Pow(2, (minor ? 3 : 4) / 12.0), root * Math.Pow(2, 7 / 12.0)];
    }
}
