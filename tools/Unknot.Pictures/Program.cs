/*
 * Draws the hand and the arrow and saves both as PNG files in the folder given, or in the source
 * tree's textures folder. Save relies on the folder having been created first.
 */
using Unknot.Pictures;
using Unknot.Platform.Rendering;

// Draws the game's own pictures into content/textures: `dotnet run --project tools/Unknot.Pictures -- [folder]`.
string folder = args.Length > 0 ? args[0] : Path.Combine(FindSourceRoot(), "content", "textures");
Directory.CreateDirectory(folder);
Save("tutorial_hand.png", HandPicture.Draw());
Save("tutorial_arrow.png", ArrowPicture.Draw());
return 0;

// Overwriting nothing silently is not an option here: a write that reports false becomes an
// exception and ends the run.
void Save(string name, Canvas canvas)
{
    string path = Path.Combine(folder, name);
    if (!PngFile.Write(new Picture(canvas.Width, canvas.Height, canvas.ToRgba()), path)) throw new IOException($"{path} could not be written");
    Console.WriteLine($"{path} ({canvas.Width} x {canvas.Height})");
}

// Searches upwards from the built tool's own folder, not the working folder.
static string FindSourceRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Unknot.sln"))) return dir.FullName;
    throw new DirectoryNotFoundException("Run this from inside the source tree, or name the folder to write to.");
}
