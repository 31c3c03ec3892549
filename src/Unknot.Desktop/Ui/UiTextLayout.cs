using System.Text;
using Unknot.Platform.UI;

namespace Unknot.Desktop.Ui;

/// <summary>
/// The lines one text breaks into at its current size, and the size it shrank to; kept between frames
/// and redone only when the text, its font settings or its rectangle change.
/// </summary>
internal sealed class UiTextLayout
{
    public readonly record struct Line(int Start, int Length, float Width);

    private readonly List<Line> mLines = new();
    private string mValue = "";
    private float mRequestedSize, mMinSize, mWidth, mHeight, mSpacing;
    private bool mWrap, mShrink, mBold;
    private UiFont? mFont;

    public IReadOnlyList<Line> Lines => mLines;

    /// <summary>The font size the text is drawn at, in canvas units.</summary>
    public float FontSize { get; private set; }

    public float LineHeight => FontSize * mSpacing;

    public float BlockHeight => mLines.Count == 0 ? 0f : (mLines.Count - 1) * LineHeight + FontSize;

    /// <summary>Lays the text out for a rectangle of <paramref name="width"/> x <paramref name="height"/> local units.</summary>
    public void Update(Text text, UiFont font, float width, float height)
    {
        if (font == mFont && text.Bold == mBold && string.Equals(text.Value, mValue, StringComparison.Ordinal)
            && text.FontSize == mRequestedSize && text.MinFontSize == mMinSize && text.LineSpacing == mSpacing
            && text.Wrap == mWrap && text.AutoShrink == mShrink && width == mWidth && height == mHeight) return;

        mFont = font;
        mBold = text.Bold;
        mValue = text.Value ?? "";
        mRequestedSize = text.FontSize;
        mMinSize = text.MinFontSize;
        mSpacing = text.LineSpacing <= 0f ? 1f : text.LineSpacing;
        mWrap = text.Wrap;
        mShrink = text.AutoShrink;
        mWidth = width;
        mHeight = height;

        float size = MathF.Max(1f, mRequestedSize);
        if (!mShrink)
        {
            Break(size, breakWords: true);
            return;
        }
        float smallest = MathF.Max(1f, MathF.Min(mMinSize, size));
        while (true)
        {
            Break(size, breakWords: false);
            if (Fits() || size <= smallest) break;
            size = MathF.Max(smallest, size * 0.92f);
        }
        if (!Fits()) Break(size, breakWords: true);
    }

    private bool Fits()
    {
        if (BlockHeight > mHeight + 0.5f) return false;
        foreach (var line in mLines)
            if (line.Width > mWidth + 0.5f) return false;
        return true;
    }

    // Breaks at spaces to fit the width (and inside a word too long for a line when asked) and at newlines.
    private void Break(float size, bool breakWords)
    {
        FontSize = size;
        mLines.Clear();
        var font = mFont!;
        string s = mValue;
        float maxWidth = mWrap && mWidth > 0f ? mWidth : float.MaxValue;
        int lineStart = 0, lastSpace = -1;
        float lineWidth = 0f, widthAtSpace = 0f;
        int i = 0;
        while (i < s.Length)
        {
            Rune.DecodeFromUtf16(s.AsSpan(i), out var rune, out int length);
            if (rune.Value == '\n')
            {
                mLines.Add(new Line(lineStart, i - lineStart, lineWidth));
                i += length;
                lineStart = i;
                lineWidth = 0f;
                lastSpace = -1;
                continue;
            }
            float advance = font.Glyph(rune.Value).Advance * size;
            bool space = rune.Value == ' ';
            if (!space && lineWidth + advance > maxWidth && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    mLines.Add(new Line(lineStart, lastSpace - lineStart, widthAtSpace));
                    lineStart = lastSpace + 1;
                    lineWidth = Measure(s, lineStart, i, size);
                    lastSpace = -1;
                }
                else if (breakWords)
                {
                    mLines.Add(new Line(lineStart, i - lineStart, lineWidth));
                    lineStart = i;
                    lineWidth = 0f;
                }
            }
            if (space)
            {
                lastSpace = i;
                widthAtSpace = lineWidth;
            }
            lineWidth += advance;
            i += length;
        }
        mLines.Add(new Line(lineStart, s.Length - lineStart, TrimmedWidth(s, lineStart, s.Length, lineWidth, size)));
    }

    private float Measure(string s, int start, int end, float size)
    {
        float width = 0f;
        for (int i = start; i < end;)
        {
            Rune.DecodeFromUtf16(s.AsSpan(i, end - i), out var rune, out int length);
            width += mFont!.Glyph(rune.Value).Advance * size;
            i += length;
        }
        return width;
    }

    private float TrimmedWidth(string s, int start, int end, float width, float size)
    {
        while (end > start && s[end - 1] == ' ')
        {
            width -= mFont!.Glyph(' ').Advance * size;
            end--;
        }
        return width;
    }
}
