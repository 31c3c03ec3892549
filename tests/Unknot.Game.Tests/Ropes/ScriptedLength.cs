using Unknot.Platform.Scenes;
using VantorGames;

namespace Unknot.Game.Tests.Ropes;

/// <summary>A rope length the test sets by hand, standing in for the simulated one.</summary>
internal sealed class ScriptedLength : Component, IRopeLength
{
    public float ComputedLength { get; set; } = 1f;

    public float RestLength { get; set; } = 2f;
}
