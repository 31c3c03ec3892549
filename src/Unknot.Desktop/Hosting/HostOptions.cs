namespace Unknot.Desktop.Hosting;

/// <summary>What the command line asked the desktop host to do.</summary>
public sealed record HostOptions
{
    /// <summary>The data folder given with --data-dir; null for the default one.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Quit after this many frames (each advancing a fixed 1/60 s); null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to write the last frame as PNG before quitting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>A demo scene to open instead of the game.</summary>
    public string? Demo { get; init; }

    /// <summary>A screen of the game to open directly (--open); the frames count from when it is up.</summary>
    public string? Screen { get; init; }

    /// <summary>A video file to record the window into (.webm or .mp4), for making promotion clips.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Start on this level number (1 is the first), as a player who has passed the ones before.</summary>
    public int? Level { get; init; }

    /// <summary>A culture code (--lang) to play in, kept as the chosen language as if picked in the settings.</summary>
    public string? Language { get; init; }

    /// <summary>The window's size in pixels (--size WxH); null for the default portrait 540 x 960.</summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>The screenshot shows the frame as a player with this colour vision sees it (--vision).</summary>
    public Unknot.Platform.Rendering.Vision Vision { get; init; }

    public bool ShowHelp { get; init; }
}
