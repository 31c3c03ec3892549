namespace Unknot.Desktop.Ui.Shaping;

/// <summary>
/// A text shaped once: its runs in reading order, their glyphs, and the advance each character adds (a
/// glyph's advance goes to the first character of its cluster), in fractions of the font size. Kept and
/// reused until the text changes; reshaping reuses the same lists.
/// </summary>
internal sealed class ShapedText
{
    public readonly List<ShapedRun> Runs = new();
    public readonly List<ShapedGlyph> Glyphs = new();
    public float[] CharAdvance = Array.Empty<float>();
    public byte[] Levels = Array.Empty<byte>();

    public bool RightToLeft { get; set; }

    public void Clear(int length)
    {
        Runs.Clear();
        Glyphs.Clear();
        if (CharAdvance.Length < length) CharAdvance = new float[Math.Max(length, CharAdvance.Length * 2)];
        if (Levels.Length < length) Levels = new byte[Math.Max(length, Levels.Length * 2)];
        Array.Clear(CharAdvance, 0, length);
    }
}
