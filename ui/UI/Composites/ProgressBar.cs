using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI;

/// <summary>
/// Follows one progress during a loading fade: shown while it is below 1, hidden from waking and again when it
/// completes. Another progress is taken only after this one is let go by setting none.
/// </summary>
public sealed class ProgressBar : UIObject
{
    private IProgress? _progress;

    public Slider Slider { get; private set; } = null!;

    public IProgress? Progress
    {
        get => _progress;
        set
        {
            if (_progress is not null && value is not null)
            {
                Log.Warning("Another progress is already being displayed by this progressbar.");
                return;
            }

            if (_progress is not null)
            {
                _progress.OnProgressChanged -= Show;
            }

            _progress = value;
            Node.SetActive(value is not null);
            if (value is not null)
            {
                value.OnProgressChanged += Show;
                Show(value);
            }
        }
    }

    public void TrackProgress(IProgress? progress) => Progress = progress;

    /// <summary>A bar of that size: a grey capsule track that fills with cyan from the left.</summary>
    public static ProgressBar Create(Vector2 size)
    {
        var bar = Create<ProgressBar>("LoadingBar");
        bar.Size = size;
        var track = UIObjectImage.Create(ToolkitSprites.FilledCapsule, Vector2.Zero, new ImageSettings { Color = ToolkitLook.Anthracite20, ImageType = ImageType.Sliced });
        track.Node.Name = "Track";
        bar.PlaceScalingWithInsets(track, Vector4.Zero);
        var fill = UIObjectImage.Create(ToolkitSprites.FilledCapsule, Vector2.Zero, new ImageSettings { Color = ToolkitLook.Cyan, ImageType = ImageType.Sliced });
        fill.Node.Name = "Fill";
        bar.PlaceScalingWithInsets(fill, Vector4.Zero);
        bar.Slider.FillRect = fill.Transform;
        bar.Slider.Value = bar.Slider.Value;
        return bar;
    }

    protected override void OnWake()
    {
        Slider = Node.GetOrAddComponent<Slider>();

        // It shows progress; nobody drags it.
        Slider.Interactable = false;
        Slider.MinValue = 0;
        Slider.MaxValue = 1;
        Node.SetActive(false);
    }

    private void Show(IProgress progress)
    {
        Node.SetActive(progress.Progress < 1);
        Slider.Value = progress.Progress;
    }
}
