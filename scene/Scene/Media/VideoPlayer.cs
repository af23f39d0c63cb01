using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Media;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.UI.Core;

namespace Corvane.Novara.Scene.Media;

/// <summary>
/// A flat, clickable video panel. While the video does not run, a dark veil with a replay and a play button lies
/// over it, once its first picture is there. A click on the running video pauses it. In a shared session only the
/// user in control may operate it.
/// </summary>
public sealed class VideoPlayer : UIBoxColliderAutoResizer, IMediaPlayer
{
    private static readonly Color OverlayColor = new(0, 0, 0, 0.4f);

    private bool _isReady;
    private bool _built;

    [Inject(Optional = true)]
    public IObject? Owner { get; set; }

    public MediaPlayerComponent Player => Node.GetOrAddComponent<MediaPlayerComponent>();

    /// <summary>Shows the video's picture.</summary>
    public RawImage Display => Node.GetOrAddComponent<RawImage>();

    public Image AlphaOverlay { get; private set; } = null!;

    public StandardButton ReplayBtn { get; private set; } = null!;

    public StandardButton PlayBtn { get; private set; } = null!;

    public event Action? VideoPlayerStartedPlaying;

    /// <summary>Without an owner always; with one, once it is finalised and while the local user has control.</summary>
    public bool AllowUserInteraction => Owner is null || (Owner.IsFinalized && Owner.LocalUserHasControl);

    public bool IsReady => _isReady;

    public bool IsPlaying => Control?.IsPlaying == true;

    public bool IsSeeking => false;

    public float CurrentTimeInSeconds => Control is { } control ? (float)control.Position : -1f;

    private Engine.Media.MediaPlayer? Control => Player.IsOpened ? Player.Player : null;

    /// <summary>Makes the panel on a new node, <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static VideoPlayer Create(float width, float height)
    {
        var node = new Node("VideoPlayer");
        var player = node.AddComponent<VideoPlayer>();
        player.Build();
        player.ApplySize(width, height);
        return player;
    }

    public void OpenVideo(string pathOrUrl, bool autoPlay)
    {
        Build();
        Player.Open(pathOrUrl, autoPlay);
    }

    public void ApplySize(float width, float height)
    {
        Build();
        Rect.SizeDelta = new Vector2(width, height);
    }

    /// <summary>The material the video's picture is drawn with.</summary>
    public void SetVideoMaterial(Material material)
    {
        Build();
        Display.Material = material;
    }

    /// <summary>The material of the veil and of both buttons.</summary>
    public void SetUIMaterial(Material material)
    {
        Build();
        AlphaOverlay.Material = material;
        ReplayBtn.SetMaterial(material);
        PlayBtn.SetMaterial(material);
    }

    public void SeekTo(float seconds) => Control?.Seek(seconds);

    public void Play() => Player.Play();

    public void Pause() => Player.Pause();

    /// <summary>Rewinds with pause: the video stands at its start.</summary>
    public void Stop() => Player.StandAtStart();

    public void Close() => Player.Close();

    /// <summary>A click on the panel: pauses a running video.</summary>
    public void Click()
    {
        if (AllowUserInteraction && Control is { State: MediaState.Playing })
        {
            Pause();
        }
    }

    protected override void OnWake() => Build();

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (Control?.Picture is { } picture && Display.Texture != picture.Rgba)
        {
            Display.Texture = picture.Rgba;
        }

        var resting = !IsPlaying;
        SetOverlayVisible(resting && _isReady);
    }

    protected override void OnDestroy()
    {
        Player.Player.FirstFrameReady -= OnFirstFrame;
        base.OnDestroy();
    }

    private void Build()
    {
        if (_built)
        {
            return;
        }

        _built = true;
        Display.Color = Color.White;
        Display.Material = MaterialUtil.OpaqueVideoMaterial;
        var overlay = new Node("Overlay");
        FlatPanels.Fill(overlay, Node);
        overlay.LocalPosition = new Vector3(0, 0, -1);
        AlphaOverlay = overlay.AddComponent<Image>();
        AlphaOverlay.Color = OverlayColor;

        ReplayBtn = PlaceButton(StandardButtonHelper.ReplayButton(), new Vector3(-100, 0, -2), Replay);
        PlayBtn = PlaceButton(StandardButtonHelper.PlayButton(), new Vector3(100, 0, -2), PlayPressed);
        SetOverlayVisible(false);
        Player.Player.FirstFrameReady += OnFirstFrame;
        Node.GetOrAddComponent<Button>().Clicked += Click;
    }

    private StandardButton PlaceButton(StandardButton button, Vector3 position, Action pressed)
    {
        button.Node.SetParent(Node, keepWorldPose: false);
        button.Node.LocalPosition = position;
        button.Node.LocalRotation = Quaternion.Identity;
        button.Node.LocalScale = Vector3.One;
        button.ButtonPressed += _ => pressed();
        return button;
    }

    private void SetOverlayVisible(bool visible)
    {
        if (AlphaOverlay.Node.ActiveSelf != visible)
        {
            AlphaOverlay.Node.SetActive(visible);
            ReplayBtn.Node.SetActive(visible);
            PlayBtn.Node.SetActive(visible);
        }
    }

    private void Replay()
    {
        if (!AllowUserInteraction)
        {
            return;
        }

        Player.Rewind();
        Player.Play();
    }

    private void PlayPressed()
    {
        if (AllowUserInteraction)
        {
            Play();
        }
    }

    private void OnFirstFrame()
    {
        _isReady = true;
        VideoPlayerStartedPlaying?.Invoke();
    }
}
