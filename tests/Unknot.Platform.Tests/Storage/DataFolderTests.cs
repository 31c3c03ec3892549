/*
 * Checks how the data folder is chosen: the --data-dir option first, then an absolute
 * XDG_DATA_HOME, then the home folder. Resolve receives both the arguments and a function that
 * looks up environment variables, so the tests decide what it sees without touching the real
 * process environment. The paths the tests supply lie in a temporary folder that is disposed after
 * each test, which matters because Resolve also creates the folder it returns.
 */
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Storage;

namespace Unknot.Platform.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder mFolder = new();

    public void Dispose() => mFolder.Dispose();

    /// <summary>
    /// Any variable other than these two reads as unset. The XDG and home paths differ, so a result
    /// shows which of them was used.
    /// </summary>
    private string? Environment(string name) => name switch
    {
        "XDG_DATA_HOME" => mFolder.File("xdg"),
        "HOME" => mFolder.File("home"),
        _ => null,
    };

    [Theory]
    [InlineData("--data-dir", "{dir}")]
    [InlineData("--data-dir={dir}")]
    [InlineData("--frames", "60", "--data-dir", "{dir}", "--screenshot", "shot.png")]
    [InlineData("--data-dir", "{other}", "--data-dir", "{dir}")]
    public void The_given_folder_is_used_and_created(params string[] args)
    {
        string dir = mFolder.File("given");
        // Attribute arguments must be constants, but the temporary path is known only at run time,
        // so the cases carry placeholders that are filled in here. In the case with two options
        // the later one wins.
        string[] expanded = args.Select(a => a.Replace("{dir}", dir).Replace("{other}", mFolder.File("other"))).ToArray();

        string resolved = DataFolder.Resolve(expanded, Environment);

        Assert.Equal(dir, resolved);
        Assert.True(Directory.Exists(dir));
    }

    [Fact]
    public void A_relative_folder_becomes_a_full_path()
    {
        string resolved = DataFolder.Resolve(["--data-dir", Path.GetRelativePath(Directory.GetCurrentDirectory(), mFolder.File("rel"))], Environment);
        Assert.Equal(mFolder.File("rel"), resolved);
    }

    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--data-dir", "--frames", "60")]
    [InlineData("--data-dir=")]
    [InlineData("--data-dir", " ")]
    public void A_missing_value_is_reported_and_the_default_is_used(params string[] args)
    {
        var lines = new List<string>();
        using var subscription = Log.Listen((level, message) =>
        {
            // The listener can also receive lines from tests running at the same time, possibly on
            // other threads, hence the filter on the option's name and the lock.
            if (level == LogLevel.Error && message.Contains("--data-dir")) lock (lines) lines.Add(message);
        });

        string resolved = DataFolder.Resolve(args, Environment);

        // A lone option, an empty or blank value, and a following option such as --frames all
        // count as no value. Resolve then carries on with the XDG folder and logs an error instead
        // of failing.
        Assert.Equal(Path.Combine(mFolder.File("xdg"), "unknot"), resolved);
        Assert.True(Directory.Exists(resolved));
        Assert.Contains(lines, l => l.Contains("needs a folder"));
        Assert.False(DataFolder.TryGetArgument(args, out _, out _));
    }

    [Fact]
    public void Without_the_option_the_xdg_data_home_is_used()
    {
        Assert.Equal(Path.Combine(mFolder.File("xdg"), "unknot"), DataFolder.Resolve(["--frames", "3"], Environment));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/xdg")]
    public void Without_a_usable_xdg_data_home_the_home_folder_is_used(string? xdg)
    {
        // Replaces just the XDG value and leaves HOME to the shared lookup. Unset, empty and
        // relative values must all lead to the home folder.
        string? Env(string name) => name == "XDG_DATA_HOME" ? xdg : Environment(name);

        string resolved = DataFolder.Resolve([], Env);

        Assert.Equal(Path.Combine(mFolder.File("home"), ".local", "share", "unknot"), resolved);
        Assert.True(Directory.Exists(resolved));
    }
}
