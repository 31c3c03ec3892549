using Unknot.Physics.Components;

namespace VantorGames;

/// <summary>
/// One ordered pair of ropes in a contact report: (A, B) and (B, A) are different pairs, matched by their
/// two rope indices only.
/// </summary>
public sealed class ActorContactInfo
{
    public ActorContactInfo(int thisRopeIndex, int otherRopeIndex, RopeActor actor1, RopeActor actor2)
    {
        ThisRopeIndex = thisRopeIndex;
        OtherRopeIndex = otherRopeIndex;
        Actor1 = actor1;
        Actor2 = actor2;
    }

    public int ThisRopeIndex;
    public int OtherRopeIndex;

    /// <summary>The physics rope of the first rope, whose particles the knot test walks.</summary>
    public RopeActor Actor1;

    /// <summary>The physics rope of the second rope.</summary>
    public RopeActor Actor2;

    public bool Matches(int thisRopeIndex, int otherRopeIndex) =>
        ThisRopeIndex == thisRopeIndex && OtherRopeIndex == otherRopeIndex;
}
