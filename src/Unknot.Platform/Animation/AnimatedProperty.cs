namespace Unknot.Platform.Animation;

/// <summary>What a curve drives on its object: a local transform component, a colour channel, a fill or the active flag.</summary>
public enum AnimatedProperty
{
    PositionX, PositionY, PositionZ,
    /// <summary>Local Euler angles in degrees.</summary>
    RotationX, RotationY, RotationZ,
    ScaleX, ScaleY, ScaleZ,
    /// <summary>Of a UI graphic, else of the object's mesh material.</summary>
    ColorR, ColorG, ColorB, ColorA,
    /// <summary>The fill amount of a UI image.</summary>
    Fill,
    /// <summary>The object is active while the curve is at 0.5 or above.</summary>
    Active,
    /// <summary>The alpha of the object's canvas group (a whole UI subtree).</summary>
    GroupAlpha,
}
