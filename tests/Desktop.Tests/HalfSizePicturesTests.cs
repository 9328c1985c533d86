using Engine.Assets;
using Engine.Desktop;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>
/// The build makes every large picture at half its size, the same texels as the size the program
/// makes from the whole picture: drawn from either, a picture looks the same.
/// </summary>
public class HalfSizePicturesTests
{
    private static readonly string Content = AssetLibrary.DefaultContentRoot;

    [Fact]
    public unsafe void Each_large_picture_has_its_half_size_the_same_as_the_next_size_made_from_the_whole()
    {
        var large = new AssetLibrary(Content).Sprites.Where(s => Math.Max(s.Width, s.Height) >= 1000).ToList();
        Assert.NotEmpty(large);
        foreach (var sprite in large)
        {
            Assert.True(sprite.HalfSizeFilePath is not null, $"{sprite.Name} has no half-size picture in {AssetLibrary.HalfSizeFolder}");
            Assert.True(PngDecoder.TryLoad(sprite.FilePath!, out var whole), sprite.Name);
            Assert.True(PngDecoder.TryLoad(sprite.HalfSizeFilePath!, out var half), sprite.Name);
            var chain = Mipmaps.Add(whole);
            try
            {
                Assert.Equal((sprite.Width / 2, sprite.Height / 2), (half.Width, half.Height));
                var next = new ReadOnlySpan<byte>((byte*)chain.Data + (long)chain.Width * chain.Height * 4, half.Width * half.Height * 4);
                var made = new ReadOnlySpan<byte>(half.Data, half.Width * half.Height * 4);
                Assert.True(next.SequenceEqual(made), $"{sprite.Name}: its half-size picture differs from the next size made from the whole one");
            }
            finally
            {
                Raylib.UnloadImage(chain);
                Raylib.UnloadImage(half);
            }
        }
    }
}
