namespace Unknot.TestSupport;

/// <summary>The display server the window tests draw in.</summary>
public static class Display
{
    /// <summary>Fails the test with what to do when no display server is at hand.</summary>
    public static void Require() =>
        Xunit.Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "The window tests need a display: run them through ./test.sh, or under 'xvfb-run -a dotnet test'.");
}
