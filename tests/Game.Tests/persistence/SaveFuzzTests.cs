using SaveModule;

namespace Game.Tests.Persistence;

/// <summary>
/// Damaged saves: every truncation and a few thousand seeded byte mutations of a real save. Load
/// must hand back a record or nothing, never throw; the work is bounded, so a hang shows as a
/// test that never ends.
/// </summary>
public class SaveFuzzTests
{
    private const int Mutations = 3000;

    [Fact]
    public void Load_survives_every_truncation_and_seeded_byte_mutations_of_a_real_save()
    {
        using var folder = new TempFolder();
        var original = SaveBytes.Of(SaveRecords.Full(achievements: 6, historicalEvents: 4));
        var random = new Random(20261222);

        for (var length = 0; length < original.Length; length++)
            Assert.Null(LoadFrom(folder, original[..length])); // a cut-short save is never taken for a record

        for (var i = 0; i < Mutations; i++)
        {
            var result = LoadFrom(folder, Mutate(original, random));
            Assert.True(result is null or SaveData, $"mutation {i} loaded as {result?.GetType().Name}");
        }
    }

    private static object? LoadFrom(TempFolder folder, byte[] bytes)
    {
        var saves = Path.GetDirectoryName(folder.SavePath())!;
        Directory.CreateDirectory(saves);
        foreach (var file in Directory.GetFiles(saves)) File.Delete(file);
        File.WriteAllBytes(folder.SavePath(), bytes);
        return SaveSystem.Load(folder.SavePath());
    }

    /// <summary>One to four bytes changed: a flipped bit, or a value that breaks lengths and ids (0, 0x7F, 0xFF, random).</summary>
    private static byte[] Mutate(byte[] original, Random random)
    {
        var bytes = (byte[])original.Clone();
        for (var changes = random.Next(1, 5); changes > 0; changes--)
        {
            var at = random.Next(bytes.Length);
            bytes[at] = random.Next(5) switch
            {
                0 => (byte)(bytes[at] ^ (1 << random.Next(8))),
                1 => 0x00,
                2 => 0x7F,
                3 => 0xFF,
                _ => (byte)random.Next(256),
            };
        }
        return bytes;
    }
}
