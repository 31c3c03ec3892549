using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;

namespace VantorGames.Scenes;

/// <summary>The game scene and the handles tests and tools reach into.</summary>
public sealed record GameSceneParts(Scene Scene, GameManager GameManager, LevelManager LevelManager, Camera Camera);
