using Unknot.Desktop.Ui.Shaping;
using Unknot.Platform.UI;

namespace Unknot.Desktop.Ui;

/// <summary>
/// A text shaped and broken into lines at its current size, and the size it shrank to; kept between frames.
/// The text is shaped again only when it changes, and broken again only when its size or rectangle change,
/// so drawing it allocates nothing. Each line lists its runs in drawing order (right-to-left runs reordered).
/// </summary>
internal sealed class UiTextLayout
{
    public readonly record struct Line(int Start, int Length, float Width, int RunStart, int RunCount);

    private readonly List<Line> mLines = new();
    private readonly List<int> mLineRuns = new();
    private readonly ShapedText mShaped = new();
    private string mValue = "";
    private float mRequestedSize, mMinSize, mWidth, mHeight, mSpacing;
    private bool mWrap, mShrink, mBold, mShapedOnce;
    private TextShaper? mShaper;

    public IReadOnlyList<Line> Lines => mLines;

    /// <summary>Run indices of every line, in drawing order; a line's are at [RunStart, RunStart + RunCount).</summary>
    public IReadOnlyList<int> LineRuns => mLineRuns;

    public ShapedText Shaped => mShaped;

    /// <summary>The font size the text is drawn at, in canvas units.</summary>
    public float FontSize { get; private set; }

    public float LineHeight => FontSize * mSpacing;

    public float BlockHeight => mLines.Count == 0 ? 0f : (mLines.Count - 1) * LineHeight + FontSize;

    /// <summary>Whether the text fits its rectangle at the size it is drawn, without breaking inside a word.</summary>
    public bool FitsBox => Fits() && !BrokeWord;

    /// <summary>A word was too long for a line and was broken inside.</summary>
    public bool BrokeWord { get; private set; }

    /// <summary>Lays the text out for a rectangle of <paramref name="width"/> x <paramref name="height"/> local units.</summary>
    public void Update(Text text, TextShaper shaper, float width, float height)
    {
        string value = text.Value ?? "";
        bool reshape = !mShapedOnce || shaper != mShaper || !string.Equals(value, mValue, StringComparison.Ordinal);
        if (!reshape && text.Bold == mBold && text.FontSize == mRequestedSize && text.MinFontSize == mMinSize
            && text.LineSpacing == mSpacing && text.Wrap == mWrap && text.AutoShrink == mShrink && width == mWidth && height == mHeight) return;

        if (reshape)
        {
            mShaper = shaper;
            mValue = value;
            shaper.Shape(mValue, mShaped);
            mShapedOnce = true;
        }
        mBold = text.Bold;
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
        }
        else
        {
            float smallest = MathF.Max(1f, MathF.Min(mMinSize, size));
            while (true)
            {
                Break(size, breakWords: false);
                if (Fits() || size <= smallest) break;
                size = MathF.Max(smallest, size * 0.92f);
            }
            if (!Fits()) Break(size, breakWords: true);
        }
        OrderRuns();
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
        BrokeWord = false;
        mLines.Clear();
        string s = mValue;
        float[] advance = mShaped.CharAdvance;
        float maxWidth = mWrap && mWidth > 0f ? mWidth : float.MaxValue;
        int lineStart = 0, lastSpace = -1;
        float lineWidth = 0f, widthAtSpace = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] == '\n')
            {
                AddLine(lineStart, i, lineWidth, size);
                lineStart = i + 1;
                lineWidth = 0f;
                lastSpace = -1;
                continue;
            }
            float w = advance[i] * size;
            bool space = s[i] == ' ';
            if (!space && w > 0f && lineWidth + w > maxWidth && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    AddLine(lineStart, lastSpace, widthAtSpace, size);
                    lineStart = lastSpace + 1;
                    lineWidth = Measure(lineStart, i, size);
                    lastSpace = -1;
                }
                else if ((breakWords || IsIdeographic(s[i]) || IsIdeographic(s[i - 1])) && !char.IsLowSurrogate(s[i]))
                {
                    // Chinese and Japanese break between any two characters; other scripts only in need.
                    BrokeWord |= !IsIdeographic(s[i]) && !IsIdeographic(s[i - 1]);
                    AddLine(lineStart, i, lineWidth, size);
                    lineStart = i;
                    lineWidth = 0f;
                }
            }
            if (space)
            {
                lastSpace = i;
                widthAtSpace = lineWidth;
            }
            lineWidth += w;
        }
        AddLine(lineStart, s.Length, lineWidth, size);
    }

    private void AddLine(int start, int end, float width, float size)
    {
        while (end > start && mValue[end - 1] == ' ')
        {
            end--;
            width -= mShaped.CharAdvance[end] * size;
        }
        mLines.Add(new Line(start, end - start, MathF.Max(0f, width), 0, 0));
    }

    private static bool IsIdeographic(char c) =>
        c is >= '\u3000' and <= '\u30FF' or >= '\u3400' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF01' and <= '\uFF60';

    private float Measure(int start, int end, float size)
    {
        float width = 0f;
        for (int i = start; i < end; i++) width += mShaped.CharAdvance[i] * size;
        return width;
    }

    // Each line's runs in drawing order: from the highest level down to the lowest odd one, every stretch of
    // runs at that level or above is reversed, so right-to-left runs and the numbers inside them read right.
    private void OrderRuns()
    {
        mLineRuns.Clear();
        var runs = mShaped.Runs;
        for (int l = 0; l < mLines.Count; l++)
        {
            var line = mLines[l];
            int first = mLineRuns.Count, end = line.Start + line.Length;
            byte highest = 0, lowestOdd = byte.MaxValue;
            for (int r = 0; r < runs.Count; r++)
            {
                var run = runs[r];
                if (run.End <= line.Start || run.Start >= end) continue;
                mLineRuns.Add(r);
                highest = Math.Max(highest, run.Level);
                if ((run.Level & 1) == 1) lowestOdd = Math.Min(lowestOdd, run.Level);
            }
            int count = mLineRuns.Count - first;
            if (lowestOdd != byte.MaxValue)
            {
                for (int level = highest; level >= lowestOdd; level--)
                {
                    for (int i = first; i < first + count;)
                    {
                        if (runs[mLineRuns[i]].Level < level) { i++; continue; }
                        int j = i;
                        while (j < first + count && runs[mLineRuns[j]].Level >= level) j++;
                        mLineRuns.Reverse(i, j - i);
                        i = j;
                    }
                }
            }
            mLines[l] = line with { RunStart = first, RunCount = count };
        }
    }
}
