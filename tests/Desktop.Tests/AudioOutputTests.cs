using Engine.Assets;
using Engine.Audio;
using Engine.Desktop;

namespace Desktop.Tests;

/// <summary>The sound device opens beside the start, and nothing asked of it waits for it.</summary>
[Collection("display")]
public sealed class AudioOutputTests
{
    [Fact]
    public void A_clip_asked_for_before_the_device_is_open_waits_for_it_without_opening_it()
    {
        var log = new Engine.Diagnostics.Log { EchoToConsole = false };
        var said = new List<string>();
        log.MessageLogged += (_, message) => said.Add(message);
        using var audio = new RaylibAudioOutput(log);
        var music = new AudioChannel("music") { Loop = true };
        var clip = new AudioClip("theme", Path.Combine(AppContext.BaseDirectory, "content", "sounds", "Card_drop.wav"));

        // The world's first frame asks for its theme while the window opens: the device is not opened for it.
        audio.Play(music, clip);
        audio.Update();
        Assert.Empty(said);

        // Once the device is open (or known to be missing), the next frame plays what was asked for, and tells of the device.
        audio.Open();
        audio.Update();
        Assert.Single(said, m => m.StartsWith("Sound plays through", StringComparison.Ordinal) || m.Contains("no sound device", StringComparison.OrdinalIgnoreCase));
    }
}
