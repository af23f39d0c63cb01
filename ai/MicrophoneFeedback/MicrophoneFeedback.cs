using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.UI;
using Corvane.Novara.Utils;
using Placement = Corvane.Novara.Utils.Alignment;

namespace Corvane.Novara.MicrophoneFeedback;

/// <summary>
/// A live waveform of the first microphone in front of the learner's eyes while the AI listens, drawn over
/// everything else on the overlay layer. It records while shown and redraws on every tenth frame.
/// </summary>
public sealed class MicrophoneFeedback : UIObject, IMicrophoneFeedback
{
    /// <summary>The panel's scale when shown; the screen canvas above it keeps its own scale for the screen.</summary>
    public const float ShownScale = 1f;
    public const float AnimationSeconds = 0.5f;
    public const int RecordingSeconds = 3;

    private static readonly RectangleF ImageRectangle = new(0, 0, Waveform.Width, Waveform.Height);

    private ICameraManager? _cameras;
    private bool _built;

    public Camera OverlayCamera { get; private set; } = null!;

    public AutoScaleCanvas OverlayCanvas { get; private set; } = null!;

    public bool IsActive { get; private set; }

    public Waveform Waveform { get; private set; } = null!;

    /// <summary>The node that grows in and shrinks away, inside the screen canvas.</summary>
    public UIObject Panel { get; private set; } = null!;

    public AudioClip? AudioClip { get; private set; }

    public Texture2D WaveformTexture { get; private set; } = null!;

    public UIObjectImage Image { get; private set; } = null!;

    public RectangleF ImageRect => ImageRectangle;

    /// <summary>The device that is recorded: always the first the system lists.</summary>
    public string? Device => Microphone.Of(World).Devices.FirstOrDefault();

    public Tween Show(bool animated)
    {
        StartRecording();
        IsActive = true;
        OverlayCanvas.Node.SetActive(true);
        return Panel.Node.ScaleTo(ShownScale, AnimationSeconds).WithEase(Ease.InQuad);
    }

    /// <summary>Shrinks the overlay away; when it is not shown nothing changes and the tween is an empty one.</summary>
    public Tween Hide(bool animated)
    {
        var canvas = OverlayCanvas.Node;
        var panel = Panel.Node;
        if (!IsActive)
        {
            return panel.ScaleTo(panel.LocalScale, 0);
        }

        IsActive = false;
        StopRecording();
        return panel.ScaleTo(0, AnimationSeconds).WithEase(Ease.OutQuad).OnComplete(() =>
        {
            if (canvas.Exists())
            {
                canvas.SetActive(false);
            }
        });
    }

    [Inject]
    public void OnCreate([Inject(Optional = true)] AppConfig? config, [Inject(Optional = true)] ICameraManager? cameras)
    {
        Build();
        _cameras = cameras;
        if (cameras is not null)
        {
            cameras.ActiveCameraChanged += OnActiveCameraChanged;
            if (cameras.CurrentCamera is { } current)
            {
                OnActiveCameraChanged(current);
            }
        }

        AdjustForPlatform(config?.CurrentPlatform ?? NovaraPlatform.None);
    }

    protected override void OnWake()
    {
        base.OnWake();
        Build();
    }

    /// <summary>Makes the camera, the canvas and the image once, whether the container or the node wakes it first.</summary>
    private void Build()
    {
        if (_built)
        {
            return;
        }

        _built = true;
        foreach (var node in Node.SelfAndDescendants())
        {
            node.Layer = Layers.CameraOverlays;
        }

        var cameraNode = new Node("OverlayCamera");
        cameraNode.SetParentAndInheritLayer(Node, worldPositionStays: false);
        OverlayCamera = cameraNode.AddComponent<Camera>();
        OverlayCamera.IsOverlay = true;
        OverlayCamera.Clear = CameraClear.DepthOnly;
        OverlayCamera.CullingMask = LayerMask.None.With(Layers.CameraOverlays);

        OverlayCanvas = Create<AutoScaleCanvas>("Canvas");
        OverlayCanvas.Node.SetParentAndInheritLayer(Node, worldPositionStays: false);
        OverlayCanvas.Canvas.Mode = CanvasMode.Screen;

        // The screen canvas is drawn by a camera of its own, which sees only the interface layer unless told:
        // without the overlay layer it drew nothing of the waveform, whose nodes all live on that layer.
        if (OverlayCanvas.Canvas.ScreenCamera is { } drawer)
        {
            drawer.CullingMask = drawer.CullingMask.With(Layers.CameraOverlays);
        }

        OverlayCanvas.Node.SetActive(false);
        Panel = Create("Panel");
        OverlayCanvas.PlaceScalingWithInsets(Panel, Vector4.Zero);
        Panel.Node.LocalScale = Vector3.Zero;

        IsActive = false;
        Waveform = Node.GetComponent<Waveform>() ?? Node.AddComponent<Waveform>();

        WaveformTexture = new Texture2D(Waveform.Width, Waveform.Height, TextureFormat.Rgba8, srgb: true, mipmaps: false, name: "Waveform");
        Image = UIObjectImage.Create(SpriteOf(WaveformTexture), new Vector2(Waveform.Width, Waveform.Height));
        Panel.PlaceAligned(Image, Placement.BottomCenter, new Vector2(0, 24));
    }

    protected override void OnUpdate()
    {
        if (!IsActive || World.Time.Frame % 10 != 0 || Device is not { } device || AudioClip is not { } clip)
        {
            return;
        }

        WaveformTexture = Waveform.CurrentWaveFormTexture(device, clip);
        Image.Sprite = SpriteOf(WaveformTexture);
    }

    protected override void OnDestroy()
    {
        if (_cameras is not null)
        {
            _cameras.ActiveCameraChanged -= OnActiveCameraChanged;
        }

        base.OnDestroy();
    }

    /// <summary>Standalone headsets show the waveform in the middle, lower and smaller; the lenses larger.</summary>
    public void AdjustForPlatform(NovaraPlatform platform)
    {
        if (platform.HasAnyFlag(NovaraPlatform.AnyAndroidVR) || platform == NovaraPlatform.WindowsVR)
        {
            OverlayCanvas.ExtraScaleFactor = 0.4f;
            Panel.PlaceAligned(Image, Placement.MiddleCenter, new Vector2(0, -420));
        }
        else if (platform.HasAnyFlag(NovaraPlatform.Hololens1 | NovaraPlatform.Hololens2))
        {
            OverlayCanvas.ExtraScaleFactor = 1.5f;
        }
        else
        {
            OverlayCanvas.ExtraScaleFactor = 1f;
        }
    }

    private void OnActiveCameraChanged(Camera camera)
    {
        if (!camera.Overlays.Contains(OverlayCamera))
        {
            camera.Overlays.Add(OverlayCamera);
        }

        OverlayCanvas.Canvas.BaseCamera = camera;
    }

    private void StartRecording()
    {
        var microphone = Microphone.Of(World);
        if (Device is { } device && !microphone.IsRecording(device))
        {
            AudioClip = microphone.Start(device, loop: true, RecordingSeconds, AudioMixer.SampleRate);
        }
    }

    private void StopRecording()
    {
        var microphone = Microphone.Of(World);
        if (Device is { } device && microphone.IsRecording(device))
        {
            microphone.End(device);
        }
    }

    private static Sprite SpriteOf(Texture2D texture) => new(texture, ImageRectangle, Vector2.Zero);
}
