using Unknot.Platform.Localization;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// The level label's layout by language: where the number goes before the word ("5. SZINT", and the right-to-left
/// languages), the number moves to the left of the word. Switching back restores the left-to-right layout.
/// </summary>
public partial class LevelManager
{
    /// <summary>The languages whose level label puts the number first.</summary>
    public static readonly string[] ReversedLabelLanguages = { "Macarca", "İbranice", "Arabic", "Farsca" };

    /// <summary>Where the label and the number go in the reversed layout.</summary>
    public RectTransform? LevelTextReverse;
    public RectTransform? LevelNumberReverse;

    private (System.Numerics.Vector3 Number, System.Numerics.Vector3 Label, TextAnchor NumberAlign, TextAnchor LabelAlign)? mForwardLayout;

    protected override void OnStart()
    {
        LocalizationChanged();
        mGameManager?.SettingsPanel?.OnLocalizationChanged.AddListener(LocalizationChanged);
    }

    public void LocalizationChanged(string oldLocalization = "")
    {
        if (LevelText?.Transform is not RectTransform number || number.ChildCount == 0) return;
        var label = number.GetChild(0).GameObject.GetComponent<Text>();
        if (label?.Transform is not RectTransform labelRect) return;

        bool reversed = Array.IndexOf(ReversedLabelLanguages, Localization.Current) >= 0;
        if (reversed)
        {
            mForwardLayout ??= (number.AnchoredPosition3D, labelRect.AnchoredPosition3D, LevelText.Alignment, label.Alignment);
            LevelText.Alignment = TextAnchor.MiddleRight;
            if (LevelNumberReverse is not null) number.AnchoredPosition3D = LevelNumberReverse.AnchoredPosition3D;
            label.Alignment = TextAnchor.MiddleLeft;
            if (LevelTextReverse is not null) labelRect.AnchoredPosition3D = LevelTextReverse.AnchoredPosition3D;
        }
        else if (mForwardLayout is { } forward)
        {
            // Leaving a reversed language: the label reads left to right again.
            number.AnchoredPosition3D = forward.Number;
            labelRect.AnchoredPosition3D = forward.Label;
            LevelText.Alignment = forward.NumberAlign;
            label.Alignment = forward.LabelAlign;
            mForwardLayout = null;
        }
    }
}
