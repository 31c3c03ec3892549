/*
 * Keeps a chosen index into a list of option texts and builds a temporary pop-up for changing it.
 * A click toggles between Show, which creates an overlay under the root canvas, and Hide, which
 * destroys it. Picking an item goes through the Value setter, which updates the caption and
 * notifies listeners, and then closes the list. The item rows are built from Options at the moment
 * of opening, so later changes to the options appear only when the list is next opened.
 */
using System.Numerics;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.UI;

/// <summary>
/// A drop-down list: shows the chosen option in <see cref="CaptionText"/>; a click opens a list of the
/// options over the canvas (a scroll view when there are many); picking one sets <see cref="Value"/>.
/// A press outside the open list closes it.
/// </summary>
public sealed class Dropdown : Selectable
{
    public Text? CaptionText;

    public List<string> Options = new();

    public float ItemHeight = 110f;
    public int MaxVisibleItems = 6;
    public float ItemFontSize = 46f;
    public float ListCornerRadius = 28f;
    public Color ListColor = Color.White;
    public Color ItemColor = Color.Clear;
    public Color SelectedItemColor = Color.FromHex("#E3EEFF");
    public Color ItemTextColor = Color.FromHex("#2B3350");

    /// <summary>
    /// The setters clamp this, but Options is public and can shrink afterwards, so
    /// RefreshShownValue checks the range again.
    /// </summary>
    [Copied] private int mValue;
    /// <summary>
    /// Non-null exactly while the list is open; it is the root of everything Show creates.
    /// </summary>
    private GameObject? mOverlay;

    public UiEvent<int> OnValueChanged { get; } = new();

    /// <summary>The index of the chosen option; setting a different one notifies listeners.</summary>
    public int Value
    {
        get => mValue;
        set
        {
            // Clamping comes before the comparison, so with three options and index 2 chosen,
            // setting 9 changes nothing and notifies nobody.
            int clamped = Clamp(value);
            if (clamped == mValue) return;
            mValue = clamped;
            RefreshShownValue();
            OnValueChanged.Invoke(mValue);
        }
    }

    public bool IsExpanded => mOverlay is not null;

    public void SetValueWithoutNotify(int value)
    {
        mValue = Clamp(value);
        RefreshShownValue();
    }

    /// <summary>
    /// Resets the index to 0 without raising OnValueChanged.
    /// </summary>
    public void ClearOptions()
    {
        Options.Clear();
        mValue = 0;
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (CaptionText is null) return;
        CaptionText.Value = mValue >= 0 && mValue < Options.Count ? Options[mValue] : "";
    }

    protected internal override void OnStart()
    {
        base.OnStart();
        RefreshShownValue();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // The overlay hangs under the root canvas, not under this object, so it would stay on
        // screen if not removed here.
        Hide();
    }

    internal override void Click()
    {
        if (IsExpanded) Hide();
        else Show();
    }

    public void Show()
    {
        if (IsExpanded || Options.Count == 0) return;
        var canvas = this.GetRectTransform().FindCanvas();
        if (canvas is null) return;
        var root = canvas.RootCanvas.Transform;

        var overlay = UiFactory.CreateStretched("Dropdown Overlay", root);
        mOverlay = overlay.GameObject;
        // An invisible image stretched over the root canvas, so a press outside the list lands on
        // its button and closes the list.
        var blocker = overlay.GameObject.AddComponent<Image>();
        blocker.Color = Color.Clear;
        overlay.GameObject.AddComponent<Button>().OnClick.AddListener(Hide);

        var own = this.GetRectTransform().WorldRect;
        // At least one row is shown. With 10 options and the defaults, 6 rows give a height of 6 *
        // 110 + 24 = 684.
        int shown = Math.Min(Options.Count, Math.Max(1, MaxVisibleItems));
        const float pad = 12f;
        var listSize = new Vector2(own.Width, shown * ItemHeight + pad * 2f);
        float top = own.Y - 10f;
        // The list hangs 10 units below the control unless its bottom would pass the canvas's
        // lower edge. For a control spanning y 300 to 400 and a height of 684, 290 - 684 is
        // negative, so top becomes 1094 and the list's bottom sits at 410.
        if (top - listSize.Y < 0f) top = own.YMax + 10f + listSize.Y;

        var list = UiFactory.CreateImage("List", overlay, Vector2.Zero, listSize, ListColor, ListCornerRadius);
        list.ShadowColor = new Color(0f, 0f, 0f, 0.25f);
        list.ShadowOffset = new Vector2(0f, -8f);
        var listRect = list.GetRectTransform();
        // Anchoring to the bottom-left corner makes the anchored position a plain canvas
        // coordinate, and the top-left pivot lets it name the list's upper edge.
        listRect.SetAnchors(Vector2.Zero, Vector2.Zero);
        listRect.Pivot = new Vector2(0f, 1f);
        listRect.AnchoredPosition = new Vector2(own.X, top);

        var viewport = UiFactory.CreateStretched("Viewport", listRect, pad);
        var content = UiFactory.CreateRect("Content", viewport, Vector2.Zero, new Vector2(0f, Options.Count * ItemHeight));
        content.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.ChildExpandWidth = true;

        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.MovementType = ScrollMovementType.Clamped;

        for (int i = 0; i < Options.Count; i++)
        {
            // The loop variable is shared by all the lambdas, so each row captures its own copy.
            int index = i;
            var item = UiFactory.CreateImage($"Item {i}", content, Vector2.Zero, new Vector2(0f, ItemHeight), i == mValue ? SelectedItemColor : ItemColor, ListCornerRadius * 0.6f);
            item.GameObject.AddComponent<Button>().OnClick.AddListener(() => { Value = index; Hide(); });
            var label = UiFactory.CreateText("Label", item.Transform, Options[i], ItemFontSize, ItemTextColor, Vector2.Zero, Vector2.Zero);
            label.GetRectTransform().Stretch(28f, 0f, 28f, 0f);
            label.Alignment = TextAnchor.MiddleLeft;
            label.AutoShrink = true;
        }

        if (Options.Count > shown)
        {
            // Lays out the new objects first, so the scroll position is set against their final
            // sizes.
            canvas.RootCanvas.ForceUpdateLayout();
            // 1 is the top and 0 the bottom: index 5 of 11 options gives 0.5. Options.Count is at
            // least 2 here, so the division is never by zero.
            scroll.VerticalNormalizedPosition = 1f - (float)mValue / (Options.Count - 1);
        }
    }

    public void Hide()
    {
        if (mOverlay is null) return;
        var overlay = mOverlay;
        // Clearing the field first makes a repeated call to Hide return at once.
        mOverlay = null;
        overlay.SetActive(false);
        GameObject.Destroy(overlay);
    }

    /// <summary>
    /// Empty options are handled apart because Math.Clamp throws when its maximum, here -1, is
    /// below its minimum.
    /// </summary>
    private int Clamp(int value) => Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
}
