using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>Marks a part of a chain link that keeps its own material (a gold link, a spacer bead) when the rope is painted.</summary>
public sealed class OwnColor : Component
{
}
