using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.UI.Panels;

/// <summary>
/// A picture for a content's pages that arrives later: it takes its final size at once from the given aspect ratio,
/// shows a pale placeholder with a spinner while the texture loads, and an error icon when none comes.
/// </summary>
public sealed class ContentBodyImageEntry : UIObject
{
    private static readonly Vector2 SpinnerSize = new(36, 36);
    private static readonly Vector2 ErrorIconSize = new(40, 40);

    public Image MediaFile => Node.GetOrAddComponent<Image>();

    public UIObjectLoadingIndicator? LoadingIndicator { get; private set; }

    public UIObjectImage? ErrorIcon { get; private set; }

    /// <summary>Completes once the picture or the error icon is shown.</summary>
    public Task Loaded { get; private set; } = Task.CompletedTask;

    public static ContentBodyImageEntry Create(float width, Task<Texture2D?> texture, Vector2 dimensions)
    {
        var entry = Create<ContentBodyImageEntry>("ImageEntry");
        entry.Loaded = entry.BuildAsync(width, texture, dimensions);
        entry.Loaded.Forget();
        return entry;
    }

    private async Task BuildAsync(float width, Task<Texture2D?> texture, Vector2 dimensions)
    {
        Size = new Vector2(width, dimensions.Y * width / dimensions.X);
        MediaFile.Color = ToolkitLook.Anthracite05;
        LoadingIndicator = UIObjectLoadingIndicator.Create(SpinnerSize, SpinnerType.Full);
        PlaceAligned(LoadingIndicator, Alignment.MiddleCenter, Vector2.Zero);

        Texture2D? loaded = null;
        try
        {
            loaded = await texture;
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            Log.Warning($"ContentBodyImageEntry: the picture could not be loaded: {exception.Message}");
        }

        if (!Node.Exists())
        {
            return;
        }

        if (loaded is not null)
        {
            // A picture ends at its edges: repeating would bleed the opposite edge into the border pixels.
            loaded.WrapU = TextureWrap.Clamp;
            loaded.WrapV = TextureWrap.Clamp;
            MediaFile.Color = Color.White;
            MediaFile.Sprite = new Sprite(loaded, new RectangleF(0, 0, loaded.Width, loaded.Height), Vector2.Zero);
        }
        else
        {
            ErrorIcon = UIObjectImage.Create(CatalogueSprites.Get(NovaraResources.Sprites.Icons.ImageLoadingError), ErrorIconSize, new ImageSettings { Color = ToolkitLook.Anthracite40 });
            ErrorIcon.Node.Name = "ErrorIcon";
            PlaceAligned(ErrorIcon, Alignment.MiddleCenter, Vector2.Zero);
        }

        LoadingIndicator.Destroy();
        LoadingIndicator = null;
    }
}
