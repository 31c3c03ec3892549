namespace VantorGames.Content;

/// <summary>
/// The name of one number of a level file ("rope 3 particle 17 velocity"), put together only when a problem is
/// reported: the checks look at tens of thousands of numbers per level and name none of the sound ones.
/// </summary>
internal readonly record struct FieldName(string Prefix, int Number, string Suffix)
{
    public override string ToString() => $"{Prefix}{Number}{Suffix}";
}
