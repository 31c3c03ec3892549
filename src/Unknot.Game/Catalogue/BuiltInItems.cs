using System.Numerics;
using VantorGames.Scenes;

namespace VantorGames.Catalogue;

/// <summary>The items every player owns, as the game has them without a catalogue: the classic rope and the meadow.</summary>
public static class BuiltInItems
{
    public static readonly RopeSkinSpec Rope = new(PlayerPreferences.DefaultRope, "Classic", 0.45f, global::VantorGames.Rope.DefaultGlow, null,
        Array.Empty<LinkSpec>(), Vector3.One, 1, "built-in-rope-1");

    public static readonly EnvironmentSpec Environment = new(PlayerPreferences.DefaultEnvironment, "Meadow", Palette.Sky, Palette.Ambient,
        new SurfaceSpec(Palette.Ground, 0.05f), new SurfaceSpec(Palette.Board, 0.15f), RopeTemplates.Colors, Array.Empty<PropSpec>(),
        "built-in-environment-1");
}
