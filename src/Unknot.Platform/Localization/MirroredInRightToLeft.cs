/*
 * Flips a row by negating the X of its direct RectTransform children and swapping the left and
 * right alignment of the texts on them. Enabling the component and every language change while it
 * is enabled both lead to Apply, which acts only when the wanted direction differs from the one in
 * place. The positions and alignments recorded while mirroring are what the way back restores, so
 * a change made to them in between is lost on switching back.
 */
using System.Numerics;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace Unknot.Platform.Localization;

/// <summary>
/// Lays a row out the other way round while the language reads right to left: its children swap sides and their
/// texts their left and right alignments. Switching back restores the row as it was built.
/// </summary>
public sealed class MirroredInRightToLeft : Component
{
    private readonly List<(RectTransform Rect, Vector2 Position)> mChildren = new();
    private readonly List<(Text Text, TextAnchor Alignment)> mTexts = new();
    private bool mMirrored;
    /// <summary>
    /// Guards the subscription, so that repeated enabling never adds the handler twice.
    /// </summary>
    private bool mListening;

    protected internal override void OnEnable()
    {
        if (!mListening)
        {
            Localization.Changed += OnLanguageChanged;
            mListening = true;
        }
        // Catches up with a language change made while the component was disabled and not
        // listening.
        Apply();
    }

    protected internal override void OnDisable()
    {
        if (!mListening) return;
        Localization.Changed -= OnLanguageChanged;
        mListening = false;
    }

    private void OnLanguageChanged(string previous) => Apply();

    private void Apply()
    {
        bool mirror = Localization.IsRightToLeft;
        // Two right-to-left languages in a row must not flip the row twice, nor record mirrored
        // values as the built ones.
        if (mirror == mMirrored) return;
        if (mirror)
        {
            mChildren.Clear();
            mTexts.Clear();
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                if (Transform.GetChild(i) is not RectTransform rect) continue;
                // Recorded before the flip: a child at X 120 is stored as 120 and moved to -120.
                mChildren.Add((rect, rect.AnchoredPosition));
                rect.AnchoredPosition = new Vector2(-rect.AnchoredPosition.X, rect.AnchoredPosition.Y);
                if (rect.GameObject.GetComponent<Text>() is { } text)
                {
                    mTexts.Add((text, text.Alignment));
                    text.Alignment = Swapped(text.Alignment);
                }
            }
        }
        else
        {
            foreach (var (rect, position) in mChildren) rect.AnchoredPosition = position;
            foreach (var (text, alignment) in mTexts) text.Alignment = alignment;
        }
        mMirrored = mirror;
    }

    private static TextAnchor Swapped(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => TextAnchor.UpperRight,
        TextAnchor.UpperRight => TextAnchor.UpperLeft,
        TextAnchor.MiddleLeft => TextAnchor.MiddleRight,
        TextAnchor.MiddleRight => TextAnchor.MiddleLeft,
        TextAnchor.LowerLeft => TextAnchor.LowerRight,
        TextAnchor.LowerRight => TextAnchor.LowerLeft,
        _ => anchor,
    };
}
