using SaveModule;

namespace Game.Tests.Persistence;

public sealed class Sha256Tests
{
    /// <summary>The run files already written name their saves by this hash: it must be SHA-256 to the bit.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(55)] // the last length whose padding fits in one block
    [InlineData(56)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(119)]
    [InlineData(120)]
    [InlineData(128)]
    [InlineData(100_003)]
    public void The_hash_is_sha256(int length)
    {
        var data = new byte[length];
        new Random(length).NextBytes(data);
        Assert.Equal(System.Security.Cryptography.SHA256.HashData(data), Sha256.HashData(data));
    }

    [Fact]
    public void The_hash_of_abc_is_the_published_one() =>
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", RunFile.Hash("abc"u8.ToArray()));
}
