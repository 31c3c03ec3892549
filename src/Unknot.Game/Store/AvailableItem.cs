using Unknot.Platform.UI;
using Unknot.Platform.Rendering;

namespace VantorGames;

/// <summary>A store item the player does not own yet: the chest room and the gift box pick their prizes from these.</summary>
public sealed record AvailableItem(PageName name, int id, Picture? sprite);
