namespace VantorGames;

public partial class LoadedLevel
{
    /// <summary>A copy of the record with another forced environment; the rest is shared, as building a level only reads it.</summary>
    public LoadedLevel WithEnvironment(int environmentID)
    {
        var copy = (LoadedLevel)MemberwiseClone();
        copy.EnvironmentID = environmentID;
        return copy;
    }
}
