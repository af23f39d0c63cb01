using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.Media;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Input;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.UI.Core;

namespace Corvane.Novara.Scene.Media;

/// <summary>
/// The controls of a video panel laid out in a template: a veil over the paused or finished video with a restart
/// button, and either a play button (paused) or a complete button (finished). A click on the running video pauses it.
/// </summary>
public sealed class VideoPanelControl : NodeComponent, IPointerHandler
{
    /// <summary>The built-in video panel: a 16:9 picture of 1280 × 720 pixels with its veil and buttons.</summary>
    public const string TemplatePath = "Miscellaneous/VideoPanel";

    private const float TemplateWidth = 1280;
    private const float TemplateHeight = 720;
    private static readonly Color VeilColor = new(0, 0, 0, 0.4f);
    private bool _shown = true;
    private bool _finished;

    public MediaPlayerComponent? Player { get; set; }

    public Node? Overlay { get; set; }

    // The three buttons are set by the template, as its player and veil are.
    public MixedRealityInputHandler? playButton;

    public MixedRealityInputHandler? restartButton;

    public MixedRealityInputHandler? completeButton;

    /// <summary>Whether the veil with its buttons lies over the video.</summary>
    public bool OverlayShown => _shown;

    /// <summary>
    /// Lays the panel out on a new node under <paramref name="parent"/>: the video's picture of
    /// <paramref name="width"/> × <paramref name="height"/> pixels, the veil, and restart and play (or complete)
    /// side by side in its middle.
    /// </summary>
    public static VideoPanelControl Build(Node parent, float width, float height)
    {
        var canvas = FlatPanels.NewCanvas("VideoPanel", new Vector2(width, height));
        canvas.Node.SetParent(parent, keepWorldPose: false);
        var player = canvas.Node.AddComponent<MediaPlayerComponent>();
        canvas.Node.AddComponent<RawImage>().Color = Color.White;

        var overlay = new Node("Overlay");
        FlatPanels.Fill(overlay, canvas.Node);
        overlay.LocalPosition = new Vector3(0, 0, -1);
        overlay.AddComponent<Image>().Color = VeilColor;

        var control = canvas.Node.AddComponent<VideoPanelControl>();
        control.Player = player;
        control.Overlay = overlay;
        control.restartButton = Place(StandardButtonHelper.ReplayButton(), canvas.Node, -100);
        control.playButton = Place(StandardButtonHelper.PlayButton(), canvas.Node, 100);
        control.completeButton = Place(CompleteButtonArt(), canvas.Node, 100);
        return control;
    }

    /// <summary>Builds the template's panel under <paramref name="parent"/> and returns its node.</summary>
    public static Node BuildTemplate(Node parent) => Build(parent, TemplateWidth, TemplateHeight).Node;

    public void RestartVideo()
    {
        if (Player is { IsOpened: true })
        {
            Player.Rewind();
            Player.Play();
        }
    }

    public void PlayVideo()
    {
        if (Player is { IsOpened: true })
        {
            Player.Play();
        }
    }

    public void OnPointerClicked(PointerEvent e)
    {
        if (Player is { IsPlaying: true })
        {
            Player.Pause();
        }
    }

    protected override void OnStart()
    {
        if (restartButton is not null)
        {
            restartButton.OnClick += RestartVideo;
        }

        if (playButton is not null)
        {
            playButton.OnClick += PlayVideo;
        }

        SetOverlay(false, finished: false);
    }

    protected override void OnUpdate()
    {
        if (Player is { IsOpened: true, Player.Picture: { } picture } && Node.GetComponent<RawImage>() is { } display && display.Texture != picture.Rgba)
        {
            display.Texture = picture.Rgba;
        }

        var state = Player is { IsOpened: true } ? Player.Player.State : MediaState.Closed;
        SetOverlay(state is MediaState.Paused or MediaState.Ended, state == MediaState.Ended);
    }

    protected override void OnDestroy()
    {
        if (restartButton is not null)
        {
            restartButton.OnClick -= RestartVideo;
        }

        if (playButton is not null)
        {
            playButton.OnClick -= PlayVideo;
        }
    }

    /// <summary>The round icon button of the panel, with a check mark: the video has been watched to its end.</summary>
    private static StandardButton CompleteButtonArt()
    {
        var button = StandardButtonHelper.ReplayButton();
        button.Node.Name = "CompleteButton";
        if (button.Icon is not null && ResourceLoader.GetResource(new SpriteResource(NovaraResources.Sprites.Icons.Checkmark)) is { } check)
        {
            button.Icon.Sprite = check;
        }

        return button;
    }

    private static MixedRealityInputHandler Place(StandardButton button, Node parent, float x)
    {
        button.Node.SetParent(parent, keepWorldPose: false);
        button.Node.LocalPosition = new Vector3(x, 0, -2);
        button.Node.LocalRotation = Quaternion.Identity;
        button.Node.LocalScale = Vector3.One;
        return button.Node.AddComponent<MixedRealityInputHandler>();
    }

    private void SetOverlay(bool show, bool finished)
    {
        if (_shown == show && _finished == finished)
        {
            return;
        }

        _shown = show;
        _finished = finished;
        Overlay?.SetActive(show);
        restartButton?.Node.SetActive(show);
        playButton?.Node.SetActive(false);
        completeButton?.Node.SetActive(false);
        if (show)
        {
            (finished ? completeButton : playButton)?.Node.SetActive(true);
        }
    }
}
