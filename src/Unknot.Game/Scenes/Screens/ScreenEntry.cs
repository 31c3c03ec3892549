using System.Collections;

namespace VantorGames.Scenes.Screens;

/// <summary>
/// One screen that can be opened directly: <paramref name="Open"/> runs as a routine on the started game scene's
/// <see cref="GameManager"/>, reaches the screen through the game's own calls, and ends once the screen is up.
/// </summary>
public sealed record ScreenEntry(string Name, string Description, Func<GameManager, IEnumerator> Open);
