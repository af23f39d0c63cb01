using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Core.Data.Schema;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Scene.Components;
using Corvane.Novara.Scene.Media;

namespace Corvane.Novara.Scene.Objects;

/// <summary>
/// A video asset as the world around the user, looping on the sphere. Outside authoring it opens without playing and
/// starts over each time it is shown, stopping when hidden; in authoring the first one visible in the scene plays at
/// once, muted, and the others are switched off. On AR devices it has no template and does nothing. Destroying it
/// ends its decoder.
/// </summary>
[LoadFromPrefab(TemplatePath)]
public sealed class EnvironmentVideoObject : AbstractObject<EnvironmentVideoObjectModel>
{
    public const string TemplatePath = "NOVARAEntities/EnvironmentVideo";

    private bool _listening;

    public override EnvironmentVideoObjectModel Model { get; set; } = null!;

    [Inject]
    public IAssetManager AssetMgr { get; set; } = null!;

    [Inject(Optional = true)]
    public AppConfig? AppCfg { get; set; }

    [Inject(Optional = true)]
    public ICameraModeManager? CameraModeManager { get; set; }

    [Inject(Optional = true)]
    public ISignedAssetUrls? SignedUrls { get; set; }

    /// <summary>The template's player.</summary>
    public MediaPlayerComponent? MediaPlayer { get; set; }

    /// <summary>The template's sphere, which shows the player's pictures.</summary>
    public EnvironmentMesh? EnvironmentMesh { get; set; }

    private bool IsAuthoring => TrainingConfig.TrainingMode == TrainingMode.AUTHORING;

    protected override async Task PerformCreateAsync()
    {
        await base.PerformCreateAsync();
        Node.Name = "EnvironmentVideo(" + Model.AssetUid + ")";
        if ((AppCfg?.DeviceType ?? NovaraDeviceType.VR) != NovaraDeviceType.VR || !MediaPlayer.Exists())
        {
            return;
        }

        CreateSpecificComponent<VideoPlayerComponent, VideoPlayerComponentModel>(new VideoPlayerComponentModel(), (IMediaPlayer)new NovaraMediaPlayer(MediaPlayer!));
        EarlyInitializationAsync += LoadVideoAsync;
        ActiveStateChanged += OnActiveStateChanged;
        _listening = true;
    }

    public override async Task DestructAsync()
    {
        if (_listening)
        {
            ActiveStateChanged -= OnActiveStateChanged;
            _listening = false;
            if (MediaPlayer.Exists())
            {
                MediaPlayer!.Close();
            }
        }

        await base.DestructAsync();
    }

    private async Task LoadVideoAsync(IObject sender)
    {
        var player = MediaPlayer!;
        if (IsAuthoring)
        {
            player.Player.Volume = 0f;
        }

        if (string.IsNullOrEmpty(Model.AssetUid))
        {
            return;
        }

        if (EnvironmentMesh.Exists())
        {
            EnvironmentMesh!.Node.LocalScale = new Vector3(CameraModeManager?.CurrentMonoscopicState == true ? 3f : 50f);
            EnvironmentMesh.VideoSource = player;
        }

        if (AssetMgr.GetAssetDataForAssetId(Model.AssetUid) is not VideoAssetModel asset)
        {
            return;
        }

        var web = AppCfg?.CurrentPlatform.IsWebPlatform() == true;
        if (IsAuthoring && !web && !ReferenceEquals(FirstVisibleEnvironmentVideo(), this))
        {
            // An author sees one surrounding at a time: the first visible environment video of the unit plays.
            Node.SetActive(false);
            return;
        }

        if (await VideoAddress.OfAsync(asset, AssetMgr, AppCfg, SignedUrls) is { } path && player.Exists())
        {
            var autoPlay = IsAuthoring && !TryGetComponentOfType<GlobalObjectVisibilityComponent>(out _);
            player.Open(path, autoPlay);
            player.Player.Loop = true;
        }
    }

    /// <summary>
    /// The first environment video of the unit, depth first from the root in child order, that is visible in the
    /// current scene: a scene object by its own flag, a global object unless it is hidden in that scene.
    /// </summary>
    private EnvironmentVideoObject? FirstVisibleEnvironmentVideo()
    {
        var scene = this.GetSceneObject()?.UniqueIdentifier ?? Training.CurrentScene?.UniqueIdentifier;
        return Find(Training.GetRootObject());

        EnvironmentVideoObject? Find(IObject current)
        {
            if (current is EnvironmentVideoObject video && IsVisibleIn(video, scene))
            {
                return video;
            }

            foreach (var child in current.Objects)
            {
                if (Find(child) is { } found)
                {
                    return found;
                }
            }

            return null;
        }
    }

    private static bool IsVisibleIn(EnvironmentVideoObject video, string? scene) => video.IsGlobalObject()
        ? video.Model.HiddenInScenes is not { } hidden || scene is null || !hidden.Contains(scene)
        : video.Model.Visible;

    private void OnActiveStateChanged(IObject sender, bool active)
    {
        if (!MediaPlayer.Exists())
        {
            return;
        }

        if (active)
        {
            MediaPlayer!.Rewind();
            MediaPlayer.Play();
        }
        else
        {
            MediaPlayer!.Stop();
        }
    }
}
