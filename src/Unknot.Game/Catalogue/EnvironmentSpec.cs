using Unknot.Platform;

namespace VantorGames.Catalogue;

/// <summary>One checked environment of the catalogue.</summary>
public sealed record EnvironmentSpec(int Id, string Name, Color Sky, Color Ambient, SurfaceSpec Ground, SurfaceSpec Board,
    IReadOnlyList<Color> RopeColors, IReadOnlyList<PropSpec> Props, string Fingerprint);

public sealed record SurfaceSpec(Color Color, float Glossiness);

/// <summary>One decoration on the ground around the board.</summary>
public sealed record PropSpec(string Model, float X, float Z, float Turn, float Scale, IReadOnlyDictionary<string, Color> Colors);
