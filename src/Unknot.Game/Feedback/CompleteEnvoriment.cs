using Unknot.Platform;
using Unknot.Platform.Rendering;

namespace VantorGames;

/// <summary>An environment: its decoration parts, the palette of rope colours, and the sky it is seen under.</summary>
public sealed class CompleteEnvoriment
{
    public CompleteEnvoriment(EnvorimentInfo[] envoriments, Material[] ropeMaterials)
    {
        Envoriments = envoriments;
        RopeMaterials = ropeMaterials;
    }

    public EnvorimentInfo[] Envoriments;

    /// <summary>Material i colours rope i of a level and rope templates i.</summary>
    public Material[] RopeMaterials;

    public string Name = "Environment";

    /// <summary>The camera's background; null leaves it.</summary>
    public Color? Sky;

    /// <summary>The scene's ambient light; null leaves it.</summary>
    public Color? Ambient;
}
