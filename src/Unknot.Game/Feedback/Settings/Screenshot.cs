using System.Globalization;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Input;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;
using Unknot.Platform.Storage;

namespace VantorGames;

/// <summary>
/// The developers' capture key: K renders the main camera once, at the screen's size, into a PNG under the data
/// folder's Textures/Screenshots. A capture that cannot be written is logged and the game goes on.
/// </summary>
public class Screenshot : Component
{
    public const string PathFormat = "{0}/Textures/Screenshots/screen_{1}x{2}_{3}.png";

    private static readonly System.Text.CompositeFormat sPathFormat = System.Text.CompositeFormat.Parse(PathFormat);

    /// <summary>The local clock the file names are stamped with.</summary>
    public TimeProvider Clock = TimeProvider.System;

    /// <summary>Where captures go; the player's data folder unless set.</summary>
    public string? DataFolderPath;

    protected override void OnLateUpdate()
    {
        if (!Scene.Input.GetKeyDown(Key.K)) return;
        Capture();
    }

    /// <summary>Takes one capture now; returns its path, or null when there is no window or it failed.</summary>
    public string? Capture()
    {
        if (CameraCapture.Current is not { } capture || Camera.Main is not { } camera)
        {
            Log.Warning("No screen capture without a window and a main camera.");
            return null;
        }
        var (width, height) = capture.ScreenSize;
        string folder = DataFolderPath ?? DataFolder.Resolve(Environment.GetCommandLineArgs());
        string path = string.Format(CultureInfo.InvariantCulture, sPathFormat, folder, width, height,
            Clock.GetLocalNow().ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture));
        try { Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot make the folder for the screenshot '{path}' ({e.Message}).");
            return null;
        }
        if (!capture.RenderToPng(camera, width, height, path)) return null;
        Log.Info($"Took screenshot to: {path}");
        return path;
    }
}
