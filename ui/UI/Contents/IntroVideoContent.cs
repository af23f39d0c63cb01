using System.Numerics;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI.Dialogs;

namespace Corvane.Novara.UI.Panels;

/// <summary>
/// The first-run intro: a video that fills the panel, cropped to it, and takes itself out when it has played to
/// the end; the panel it came in then shrinks closed and is destroyed.
/// </summary>
public sealed class IntroVideoContent : PanelContent
{
    public static readonly Vector2 BodySize = new(1568, 882);

    private const float InFrontOfBackground = -0.1f;

    private Texture2D? _shownPicture;

    /// <summary>The folder of files delivered beside the application.</summary>
    public static string StreamingAssetsFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    [Inject(Optional = true)]
    public AppConfig? Config { get; set; }

    [Inject(Optional = true)]
    public IPanelVideoPlayer? Player { get; set; }

    public UIObject? VideoContent { get; private set; }

    public RawImage? Display { get; private set; }

    public override bool ShowCloseButton => false;

    /// <summary>Builds the video's dialog panel, presents it and cleans it up when the video has ended.</summary>
    public static ContentPanel PanelForVideo(StreamingAssetDefinition video, DiContainer container, IContentPanelPresentation presentation)
    {
        ArgumentNullException.ThrowIfNull(presentation);
        var panel = ContentPanel.BuildContentPanel<ModalContentPanel>(container);
        var content = BuildPanelContent<IntroVideoContent>(container);
        content.CreateContentBody(video);
        panel.RegisterContent(content);
        content.RemovedFromPanel += (removed, _) =>
        {
            if (removed is IntroVideoContent { Player.HasFinished: true })
            {
                panel.ContentPanelDidClose += closed => closed.Node.Destroy();
                panel.UnregisterContent(removed);
            }
        };
        presentation.PresentContentPanel(panel);
        return panel;
    }

    public override void OnCreate()
    {
        DefaultContentBodySize = BodySize;
        base.OnCreate();
    }

    /// <summary>The picture filling the content, and the player opened on the platform's copy of the video.</summary>
    public void CreateContentBody(StreamingAssetDefinition video)
    {
        VideoContent = CreateComponentOnNewNode<UIObject>("VideoContent");
        PlaceScalingWithInsets(VideoContent, Vector4.Zero);
        VideoContent.Node.LocalPosition = VideoContent.Node.LocalPosition with { Z = InFrontOfBackground };
        // Until the decoder's first picture the video stands on black, not on the panel's white.
        Display = VideoContent.Node.GetOrAddComponent<RawImage>();
        Display.Color = Color.Black;

        Player ??= new MediaPanelVideoPlayer(World.Current);
        var platform = Config?.CurrentPlatform ?? NovaraPlatform.WindowsDesktop;
        Player.Open(Path.Combine(StreamingAssetsFolder, PlatformAssetUtil.PlatformPathForStreamingAsset(platform, video)), autoStart: true);
    }

    public override void AddToPanel(ContentPanel panel)
    {
        base.AddToPanel(panel);
        Player?.Play();
    }

    protected override void OnUpdate()
    {
        if (Player is null)
        {
            return;
        }

        ShowPicture(Player.Picture);
        if (Player.HasFinished && Panel is not null)
        {
            RemoveFromPanel();
        }
    }

    protected override void OnDestroy() => Player?.Dispose();

    /// <summary>Fills the content with the picture, cropping what sticks out.</summary>
    private void ShowPicture(Texture2D? picture)
    {
        if (Display is null || picture is null || ReferenceEquals(picture, _shownPicture))
        {
            return;
        }

        _shownPicture = picture;
        Display.Texture = picture;
        Display.Color = Color.White;
        var box = Size;
        var scale = MathF.Max(box.X / picture.Width, box.Y / picture.Height);
        var shown = new Vector2(box.X / (picture.Width * scale), box.Y / (picture.Height * scale));
        var corner = (Vector2.One - shown) / 2;
        Display.UvRect = new UiRect(corner.X, corner.Y, shown.X, shown.Y);
    }
}
