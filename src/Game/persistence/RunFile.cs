using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace SaveModule;

/// <summary>
/// The run file as stored: the run state, the bytes of the save record of the same turn and the
/// hash of the save file that this turn replaces (none when there was no save file).
/// </summary>
internal sealed class RunFile
{
    public int Version { get; set; } = 1;
    public RunState? Run { get; set; }
    public string? ReplacedMainSave { get; set; }
    public byte[]? MainSave { get; set; }

    /// <summary>The most a run file may hold: a copy of the largest save, as text, and the lists.</summary>
    public const int MAX_BYTES = 4 * SaveSystem.MAX_SAVE_BYTES;

    public static string Hash(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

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

    /// <summary>The stored file, its gaps filled with defaults; throws <see cref="JsonException"/> when it is no run file.</summary>
    public static RunFile Decode(byte[] bytes)
    {
        var file = JsonSerializer.Deserialize(bytes, RunFileJson.Default.RunFile) ?? throw new JsonException("the run file is empty");
        var run = file.Run ?? new RunState();
        run.AnsweredCardIds = Clean(run.AnsweredCardIds);
        run.UnlockedCardIds = Clean(run.UnlockedCardIds);
        if (!float.IsFinite(run.Multiplier)) run.Multiplier = 1f;
        file.Run = run;
        return file;
    }

    private static List<string> Clean(List<string>? ids) => ids?.Where(id => id is not null).ToList() ?? new List<string>();
}

[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(RunFile))]
internal sealed partial class RunFileJson : JsonSerializerContext;
