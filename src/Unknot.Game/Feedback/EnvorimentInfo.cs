using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>One part of an environment: a decoration set to copy into the scene, or a scene object to repaint.</summary>
public sealed class EnvorimentInfo
{
    public EnvorimentInfo(GameObject? obj, Material? material)
    {
        Object = obj;
        Material = material;
    }

    public GameObject? Object;

    /// <summary>The copy made when the part was last shown.</summary>
    public GameObject? InsObj;

    /// <summary>The part's renderers are switched off while it is shown.</summary>
    public bool Close;

    /// <summary>Showing the part makes a copy of <see cref="Object"/> at the top of the scene.</summary>
    public bool instantiate;

    /// <summary>Replaces the material of the part's renderers; null keeps theirs.</summary>
    public Material? Material;
}
