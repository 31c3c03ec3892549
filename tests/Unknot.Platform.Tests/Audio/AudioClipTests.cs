/*
 * Checks that a clip accepts only relative paths that stay below the sounds folder, and how it
 * turns them into a full path.
 */
using Unknot.Platform.Audio;

namespace Unknot.Platform.Tests.Audio;

public class AudioClipTests
{
    [Theory]
    [InlineData("../secrets.wav")]
    [InlineData("ropes/../../x.wav")]
    [InlineData("/etc/passwd")]
    [InlineData("C:\\sounds\\x.wav")]
    [InlineData("")]
    public void AClipCannotPointOutsideTheSoundsFolder(string path)
    {
        Assert.Throws<ArgumentException>(() => new AudioClip("bad", path, 1f));
    }

    [Fact]
    public void AClipResolvesUnderTheSoundsFolderOfTheContent()
    {
        // The backslash is turned into a forward slash when the clip is made, before ResolveIn
        // joins the folders.
        var clip = new AudioClip("chainUp", "ropes\\chain_up.wav", 0.8f);

        Assert.Equal("ropes/chain_up.wav", clip.FilePath);
        Assert.Equal(Path.Combine("/game/content", "sounds", "ropes/chain_up.wav"), clip.ResolveIn("/game/content"));
    }
}
