using System.Text.Json;
using System.Text.Json.Serialization;

namespace SaveModule;

/// <summary>
/// The run file as stored: the run state, the bytes of the save record of the same turn and the
/// hash of the save file that this turn replaces (none when there was no save file).
/// </summary>
internal sealed class RunFile
{
    /// <summary>The one layout of the file this game writes and reads; a file of another is refused.</summary>
    public const int CURRENT_VERSION = 1;

    /// <summary>
    /// The overdraft multipliers a stored run may carry: the range the pasts are authored in (the
    /// content tool warns outside it). One outside it is no past's, and is not taken.
    /// </summary>
    public const float MIN_MULTIPLIER = 0.5f, MAX_MULTIPLIER = 2f;

    public int Version { get; set; } = CURRENT_VERSION;
    public RunState? Run { get; set; }
    public string? ReplacedMainSave { get; set; }
    public byte[]? MainSave { get; set; }

    /// <summary>The most a run file may hold: a copy of the largest save, as text, and the lists.</summary>
    public const int MAX_BYTES = 4 * SaveSystem.MAX_SAVE_BYTES;

    public static string Hash(byte[] bytes) => Convert.ToHexStringLower(Sha256.HashData(bytes));

    public static byte[] Encode(RunState run, byte[] mainSave, string? replacedMainSave)
    {
        var stored = run.Copy();
        if (!float.IsFinite(stored.Multiplier)) stored.Multiplier = 1f;
        var bytes = JsonSerializer.SerializeToUtf8Bytes(
            new RunFile { Run = stored, ReplacedMainSave = replacedMainSave, MainSave = mainSave }, RunFileJson.Default.RunFile);
        if (bytes.Length > MAX_BYTES)
            throw new SaveTooLargeException($"The run file would be {bytes.Length} bytes, more than the {MAX_BYTES} it may be");
        return bytes;
    }

    /// <summary>
    /// The stored file, its gaps filled with defaults and a multiplier no past has left out (told in
    /// <paramref name="notes"/>); throws <see cref="JsonException"/>
    /// when it is no run file, and <see cref="RunFileVersionException"/> when it is one of another layout.
    /// </summary>
    public static RunFile Decode(byte[] bytes, List<string>? notes = null)
    {
        var file = JsonSerializer.Deserialize(bytes, RunFileJson.Default.RunFile) ?? throw new JsonException("the run file is empty");
        if (file.Version != CURRENT_VERSION) throw new RunFileVersionException(file.Version);
        var run = file.Run ?? new RunState();
        // Ids that name no card of the deck are passed over where the run is restored, which knows the deck.
        run.AnsweredCardIds = Clean(run.AnsweredCardIds);
        run.UnlockedCardIds = Clean(run.UnlockedCardIds);
        if (!float.IsFinite(run.Multiplier) || run.Multiplier is < MIN_MULTIPLIER or > MAX_MULTIPLIER)
        {
            notes?.Add($"its multiplier {run.Multiplier.ToString(System.Globalization.CultureInfo.InvariantCulture)} is no past's ({MIN_MULTIPLIER.ToString(System.Globalization.CultureInfo.InvariantCulture)} to {MAX_MULTIPLIER.ToString(System.Globalization.CultureInfo.InvariantCulture)}); 1 is taken");
            run.Multiplier = 1f;
        }
        file.Run = run;
        return file;
    }

    private static List<string> Clean(List<string>? ids) => ids?.Where(id => id is not null).ToList() ?? new List<string>();


}

/// <summary>The run file is of a layout this game does not know (a later game's, say).</summary>
internal sealed class RunFileVersionException(int version)
    : Exception($"it is of version {version}, and this game reads only version {RunFile.CURRENT_VERSION}");

[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(RunFile))]
internal sealed partial class RunFileJson : JsonSerializerContext;
