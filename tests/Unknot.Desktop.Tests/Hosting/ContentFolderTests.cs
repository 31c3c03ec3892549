/*
 * Checks where ContentFolder.Resolve finds the content folder, using small folder trees built
 * under a unique temporary root.
 */
using Unknot.Desktop.Hosting;

namespace Unknot.Desktop.Tests.Hosting;

public sealed class ContentFolderTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. Each test must create folders below it, or the deletion in
    /// Dispose throws.
    /// </summary>
    private readonly string mRoot = Path.Combine(Path.GetTempPath(), "unknot-content-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(mRoot, recursive: true);

    [Fact]
    public void FindsTheContentOfTheTreeTheProgramRunsIn()
    {
        Directory.CreateDirectory(Path.Combine(mRoot, "content"));
        string output = Directory.CreateDirectory(Path.Combine(mRoot, "src", "bin", "Debug")).FullName;

        Assert.Equal(Path.Combine(mRoot, "content"), ContentFolder.Resolve(output));
    }

    [Fact]
    public void PrefersTheCopyBesideTheProgram()
    {
        Directory.CreateDirectory(Path.Combine(mRoot, "content"));
        // Both candidates exist here, so the result shows which one wins.
        string output = Directory.CreateDirectory(Path.Combine(mRoot, "bin", "content")).Parent!.FullName;

        Assert.Equal(Path.Combine(output, "content"), ContentFolder.Resolve(output));
    }
}
