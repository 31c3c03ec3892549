using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>Shows its environment's store icon as the map's picture of that environment, once the icon exists.</summary>
public sealed class MapPicture : Component
{
    public InventoryItem? Item;

    protected override void OnUpdate()
    {
        if (GetComponent<Image>() is { } image && Item?.itemIcon is { } icon && image.Picture != icon) image.Picture = icon;
    }
}
