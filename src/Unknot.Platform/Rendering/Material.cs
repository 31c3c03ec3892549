namespace Unknot.Platform.Rendering;

/// <summary>How a surface is shaded: base colour, emission added on top, and a highlight strength.</summary>
public sealed class Material
{
    public Material() { }

    public Material(Color color, string name = "Material")
    {
        Color = color;
        Name = name;
    }

    public string Name { get; set; } = "Material";
    public Color Color { get; set; } = Color.White;
    public Color Emission { get; set; } = Color.Black;

    /// <summary>0 for matte, 1 for a sharp, bright highlight.</summary>
    public float Glossiness { get; set; } = 0.3f;

    /// <summary>Drawn with its colour only, ignoring the lights.</summary>
    public bool Unlit { get; set; }

    /// <summary>Blended with what lies behind it using the colour's alpha.</summary>
    public bool Transparent { get; set; }

    public Material Clone() => (Material)MemberwiseClone();
}
