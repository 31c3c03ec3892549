namespace VantorGames;

/// <summary>The environments the player owns, in the order they were unlocked.</summary>
public class EnvironmentModel
{
    public const string FieldName = "environmentList";

    public List<int> environmentList = new();
}
