namespace VantorGames;

/// <summary>The rope skins the player owns, in the order they were unlocked.</summary>
public class RopesModel
{
    public const string FieldName = "ropeList";

    public List<int> ropeList = new();
}
