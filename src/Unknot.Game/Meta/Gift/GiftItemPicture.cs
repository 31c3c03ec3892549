using System.Numerics;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// The revealed item in the gift box's 3-D space: this object moves and scales with the box, and a card on the
/// canvas (its icon, or its name until the icon is drawn) is kept over it, as large as the object is in the view.
/// </summary>
public sealed class GiftItemPicture : Component
{
    /// <summary>The card, made for each picture under <see cref="CardParent"/>: an "Icon" image and a "Name" text.</summary>
    public GameObject? CardTemplate;
    public Transform? CardParent;
    public Canvas? Canvas;

    /// <summary>World units across the card at a scale of 1.</summary>
    public float WorldSize = 9.5f;

    public Picture? Icon;
    public string ItemName = "";

    private GameObject? mCard;

    public GameObject? Card => mCard;

    protected override void OnEnable()
    {
        if (mCard is null && CardTemplate is not null && CardParent is not null)
        {
            mCard = GameObject.Instantiate(CardTemplate, CardParent);
            mCard.Name = "GiftItemCard";
            Fill(mCard);
        }
        mCard?.SetActive(true);
        Place();
    }

    protected override void OnLateUpdate() => Place();

    protected override void OnDisable() => mCard?.SetActive(false);

    protected override void OnDestroy()
    {
        if (mCard is not null && !mCard.IsDestroyed) GameObject.Destroy(mCard);
        mCard = null;
    }

    private void Fill(GameObject card)
    {
        var icon = card.Transform.Find("Icon")?.GameObject.GetComponent<Image>();
        if (icon is not null)
        {
            icon.Picture = Icon;
            icon.Enabled = Icon is not null;
        }
        if (card.Transform.Find("Name")?.GameObject.GetComponent<Text>() is { } name)
        {
            Item.ShowName(name, ItemName);
            name.Enabled = Icon is null;
        }
    }

    // Over the object wherever the camera and the window put it, sized by how large the object looks from there.
    private void Place()
    {
        if (mCard is null || Canvas is null || Camera.Main is not { } camera) return;
        var screen = Scene.Input.ScreenSize;
        var centre = Transform.Position;
        float half = WorldSize * Transform.LossyScale.X * 0.5f;
        var a = camera.WorldToScreenPoint(centre, screen);
        var b = camera.WorldToScreenPoint(centre + camera.Transform.Right * half, screen);
        var rect = mCard.GetRectTransform();
        var at = Canvas.ScreenToCanvas(new Vector2(a.X, a.Y));
        rect.Position = new Vector3(at, 0f);
        float size = a.Z <= 0f ? 0f : 2f * Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) / MathF.Max(Canvas.ScaleFactor, 1e-4f);
        rect.LocalScale = Vector3.One * (rect.SizeDelta.X > 0f ? size / rect.SizeDelta.X : 0f);
    }
}
