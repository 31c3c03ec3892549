namespace Unknot.Desktop.Ui;

/// <summary>
/// Where one character sits in a font atlas and how it is placed, with every length given as a fraction
/// of the font size (so one table serves every size). Offsets run right and down from the pen at the line's top.
/// </summary>
internal readonly record struct UiGlyph(
    uint TextureId,
    float U0, float V0, float U1, float V1,
    float OffsetX, float OffsetY, float Width, float Height,
    float Advance);
