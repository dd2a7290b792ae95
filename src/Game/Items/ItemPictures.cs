using System.Globalization;
using SkyGarden.Platform;
using SkyGarden.Platform.Ui;

namespace SkyGarden.Game.Items;

/// <summary>
/// Pictures of items made outside the content folder, for example rendered once from each item's
/// model by the backend. Returns a picture name an <see cref="Image"/> can show, or null.
/// </summary>
public interface IItemPictureSource
{
    string? PictureOf(int itemNo);
}

/// <summary>
/// Puts an item picture on an image. A picture the content folder does not have is drawn as a
/// rounded tile carrying the item number (child "NumberText" of the image), so a missing file never
/// leaves an empty cell.
/// </summary>
internal static class ItemPictureView
{
    public static readonly Color TileColor = Color.FromBytes(233, 224, 204, 255);

    public static bool IsAvailable(World world, string? picture) =>
        !string.IsNullOrEmpty(picture) && (world.Services.Content is not { } content || Exists(content, picture));

    static bool Exists(Platform.Content.ContentLibrary content, string picture)
    {
        try { return content.FindFile(picture, "png") != null; }
        catch (ArgumentException) { return false; }
    }

    public static void Show(Image? image, int itemNo, string? picture)
    {
        if (image is null) return;
        bool real = IsAvailable(image.World, picture);
        image.Sprite = real ? picture : null;
        image.Color = real ? Color.White : TileColor;
        if (!real && image.CornerRadius <= 0) image.CornerRadius = 14f;
        if (image.Object.Find("NumberText") is { } label)
        {
            label.SetActive(!real);
            if (label.GetComponent<Text>() is { } text) text.Value = itemNo.ToString(CultureInfo.InvariantCulture);
        }
    }
}
