namespace VantorGames;

/// <summary>
/// One ordered pair of ropes in a contact report: (A, B) and (B, A) are different pairs, matched by their
/// two rope indices only.
/// </summary>
public sealed class ActorContactInfo
{
    public ActorContactInfo(int thisRopeIndex, int otherRopeIndex, int actor1, int actor2)
    {
        ThisRopeIndex = thisRopeIndex;
        OtherRopeIndex = otherRopeIndex;
        Actor1 = actor1;
        Actor2 = actor2;
    }

    public int ThisRopeIndex;
    public int OtherRopeIndex;

    /// <summary>The actor of the first rope, whose particles the knot test walks.</summary>
    public int Actor1;

    /// <summary>The actor of the second rope.</summary>
    public int Actor2;

    public bool Matches(int thisRopeIndex, int otherRopeIndex) =>
        ThisRopeIndex == thisRopeIndex && OtherRopeIndex == otherRopeIndex;
}
