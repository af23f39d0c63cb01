using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Scene.Media;
using Corvane.Novara.UI;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Scene.Overlays.Contents;

/// <summary>
/// A video asset of the unit, playing in the page's body from the moment the page shows. Every showing builds a new
/// player; the page's previous body goes with its player and decoder. The web build streams the video from its
/// signed address and shows a spinner until the first picture.
/// </summary>
public sealed class VideoReferenceContent : AbstractContent<VideoReferenceContentModel>
{
    public const float LoadingIndicatorSize = 56;

    public override VideoReferenceContentModel Model { get; set; } = null!;

    [Inject]
    public IAssetManager AssetManager { get; set; } = null!;

    [Inject(Optional = true)]
    public AppConfig? AppCfg { get; set; }

    [Inject(Optional = true)]
    public ISignedAssetUrls? SignedUrls { get; set; }

    public UIObjectLoadingIndicator? LoadingIndicator { get; private set; }

    /// <summary>The player of the latest showing.</summary>
    public VideoPlayer? VideoPlayer { get; private set; }

    private bool IsWeb => AppCfg?.CurrentPlatform.IsWebPlatform() == true;

    public override Node? CreateMainContentBody(float width, float height, Node parent)
    {
        var body = UIObject.Create("MainContent");
        body.Transform.SizeDelta = new Vector2(width, height);
        VideoPlayer = BuildVideoPlayer(width, height, body);
        body.Node.SetParentAndInheritLayer(parent, worldPositionStays: false);
        VideoPlayer?.SetVideoMaterial(MaterialUtil.OverlayVideoMaterial);
        VideoPlayer?.SetUIMaterial(MaterialUtil.ImageUIMaterial);
        if (VideoPlayer is not null && IsWeb)
        {
            LoadingIndicator = UIObjectLoadingIndicator.Create(new Vector2(LoadingIndicatorSize), SpinnerType.Full);
            body.PlaceAligned(LoadingIndicator, Alignment.MiddleCenter, Vector2.Zero);
            LoadingIndicator.Node.LocalPosition = LoadingIndicator.Node.LocalPosition with { Z = -0.01f };
        }

        // Loading starts once the spinner stands, so that an answer that comes at once also takes it away.
        if (VideoPlayer is not null)
        {
            LoadVideoAsync(VideoPlayer).Forget();
        }

        return body.Node;
    }

    public override async Task DestructAsync()
    {
        if (VideoPlayer.Exists())
        {
            VideoPlayer.Close();
        }

        await base.DestructAsync();
    }

    private VideoPlayer? BuildVideoPlayer(float width, float height, UIObject parent)
    {
        if (string.IsNullOrEmpty(Model.Value))
        {
            Log.Error("VideoReferenceContent::BuildVideoPlayer(): There is no Video reference set for Widget with Uid " + Model.UniqueIdentifier);
            return null;
        }

        var node = new Node("Video");
        var player = Owner is { } owner
            ? Container.InstantiateComponent<VideoPlayer>(node, owner)
            : Container.InstantiateComponent<VideoPlayer>(node);
        player.VideoPlayerStartedPlaying += RemoveLoadingIndicator;
        player.VideoPlayerStartedPlaying += () => FitToVideo(player, width, height);
        player.ApplySize(width, height);
        parent.Place(player.Rect);
        return player;
    }

    /// <summary>Once the first picture tells the video's proportions, the panel keeps them inside the body.</summary>
    private static void FitToVideo(VideoPlayer player, float width, float height)
    {
        if (player.Exists() && player.Player.Player.Picture is { Width: > 0, Height: > 0 } picture)
        {
            ImageReferenceContent.ApplyAspectFit(width, height, new Vector2(picture.Width, picture.Height), player.Rect);
            player.ApplySize(player.Rect.SizeDelta.X, player.Rect.SizeDelta.Y);
        }
    }

    private async Task LoadVideoAsync(VideoPlayer player)
    {
        var address = await AddressAsync();
        if (address is null)
        {
            Log.Error("VideoReferenceContent::LoadVideo(): Found no video for Asset Uid " + Model.Value);
            RemoveLoadingIndicator();
            return;
        }

        if (player.Exists())
        {
            player.OpenVideo(address, autoPlay: true);
        }
    }

    private async Task<string?> AddressAsync()
    {
        if (AssetManager.GetAssetDataForAssetId(Model.Value!) is not VideoAssetModel asset)
        {
            return null;
        }

        try
        {
            return await VideoAddress.OfAsync(asset, AssetManager, AppCfg, SignedUrls);
        }
        catch (Exception exception)
        {
            // A page whose address could not be signed shows an empty body, not a spinner that never ends.
            Log.Error("VideoReferenceContent::LoadVideo(): Could not sign the address of Asset Uid " + Model.Value + ": " + exception.Message);
            return null;
        }
    }

    private void RemoveLoadingIndicator()
    {
        if (LoadingIndicator.Exists())
        {
            LoadingIndicator.Node.Destroy();
        }

        LoadingIndicator = null;
    }

    [Inject]
    private void Construct(VideoReferenceContentModel model) => Model = model;
}
