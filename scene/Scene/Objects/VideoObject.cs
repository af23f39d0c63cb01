using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Scene.Components;
using Corvane.Novara.Scene.Media;

namespace Corvane.Novara.Scene.Objects;

/// <summary>
/// A video asset on a flat panel in the scene, 2048 pixels to the metre, with play and replay buttons while it rests.
/// It opens its video without playing it; it plays when shown if its model asks for autoplay, when a command or
/// script starts it, or when the learner presses play. Destroying it ends its decoder.
/// </summary>
public sealed class VideoObject : AssetObject<VideoObjectModel>, IInteractionLevelRequirement
{
    /// <summary>The panel of a video whose file names no size.</summary>
    private static readonly Vector2 DefaultPixels = new(1920, 1080);

    private Vector2 _pixels;

    [Inject]
    public IAssetManager AssetMgr { get; set; } = null!;

    [Inject(Optional = true)]
    public AppConfig? AppCfg { get; set; }

    [Inject(Optional = true)]
    public ISignedAssetUrls? SignedUrls { get; set; }

    /// <summary>The panel's player.</summary>
    public VideoPlayer? Video { get; private set; }

    /// <summary>The handle that commands and shared sessions drive.</summary>
    public VideoPlayerComponent? VideoPlayer { get; private set; }

    public string? VideoUrl { get; private set; }

    public IInteractionLevelRequirement.InteractionLevel NeededInteractionLevel => IInteractionLevelRequirement.InteractionLevel.Interactable;

    public override Bounds Bounds => LoadedAsset.Exists()
        ? FlatPanels.BoundsOf(_pixels)
        : throw new InvalidOperationException("Could not get bounds for transform: " + Node.Name);

    protected override async Task PerformCreateAsync()
    {
        await base.PerformCreateAsync();
        var assetUid = Model.AssetUid ?? string.Empty;
        if (AssetMgr.GetAssetDataForAssetId(assetUid) is not VideoAssetModel asset)
        {
            throw new ArgumentException("Could not find an asset for Asset Uid: " + assetUid);
        }

        VideoUrl = await VideoAddress.OfAsync(asset, AssetMgr, AppCfg, SignedUrls);
        Video = Create2DVideo(asset) ?? throw new InvalidDataException($"The video asset '{asset.Title}' has no video file.");
        LoadedAsset = Video.Node;
        VideoPlayer = CreateSpecificComponent<VideoPlayerComponent, VideoPlayerComponentModel>(new VideoPlayerComponentModel(), (IMediaPlayer)Video);
        EarlyInitializationAsync += EarlyInitializeVideoAsync;
    }

    private VideoPlayer? Create2DVideo(VideoAssetModel asset)
    {
        if (asset.Video is not { } file)
        {
            return null;
        }

        _pixels = new Vector2(file.Width == 0 ? DefaultPixels.X : file.Width, file.Height == 0 ? DefaultPixels.Y : file.Height);
        var canvas = FlatPanels.NewCanvas("VideoPlayer", _pixels);
        canvas.SortingOrder = 1;
        var player = canvas.Node.AddComponent<VideoPlayer>();
        player.Owner = this;
        player.ApplySize(_pixels.X, _pixels.Y);
        canvas.Node.SetParent(Node, keepWorldPose: false);
        canvas.Node.LocalPosition = Vector3.Zero;
        canvas.Node.LocalRotation = Quaternion.Identity;
        return player;
    }

    private Task EarlyInitializeVideoAsync(IObject sender)
    {
        if (VideoPlayer is not null)
        {
            VideoPlayer.ShouldAutoplay = Model.Autoplay;
            if (Video is not null && VideoUrl is not null)
            {
                Video.OpenVideo(VideoUrl, autoPlay: false);
            }
        }

        if (TryGetComponentOfType<InteractionLevelComponent>(out var level))
        {
            level!.RegisterInteractable(this);
        }

        return Task.CompletedTask;
    }
}
