/*
 * Measures the frame rate over a sliding window of timestamps. While tracking is on, OnUpdate
 * hands each frame's real time to Track, which drops old entries, computes the rate and raises
 * FpsUpdated. The handler added in Initialize answers that event by writing the coloured text.
 * Nothing is tracked until Initialize or StartTracking has been called.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI;
using Corvane.Novara.Utils;
using static Corvane.Novara.Media.ResourceHandling.FontUtil;

namespace Corvane.Novara.Shell.Diagnostics;

/// <summary>Counts the frames of the last half second of real time and shows the rate as a coloured line.</summary>
public sealed class FpsTracker : NodeComponent
{
    public const double FpsAveragingWindow = 0.5;
    public const string FpsOpenTag = "<b>FPS:</b> <color=#";
    public const string FpsGoodOpenTag = FpsOpenTag + "00FF00>";
    public const string FpsOkayOpenTag = FpsOpenTag + "FFEB04>";
    public const string FpsBadOpenTag = FpsOpenTag + "FF0000>";
    public const string FpsCloseTag = "</color>";

    public static readonly Color FpsGoodColor = new(0, 1, 0, 1);
    public static readonly Color FpsOkayColor = new(1, 0.92156863f, 0.015686275f, 1);
    public static readonly Color FpsBadColor = new(1, 0, 0, 1);

    public Queue<double> FrameTimestamps { get; } = new();

    public bool TrackingEnabled { get; private set; }

    public float CurrentFps { get; private set; }

    public NovaraPlatform CurrentPlatform { get; private set; }

    public UIObjectTextfield? UIObject { get; private set; }

    public event Action<float>? FpsUpdated;

    public static string TextFor(float fps, NovaraPlatform platform)
    {
        var (good, okay) = FpsThresholds.Get(platform);
        // Both comparisons are strict and use the unrounded rate: on a desktop 60 is yellow and 40
        // is red, while 60.4 is green though it reads "60".
        var open = fps > good ? FpsGoodOpenTag : fps > okay ? FpsOkayOpenTag : FpsBadOpenTag;
        return open + MathF.Round(fps).ToString("0", CultureInfo.InvariantCulture) + FpsCloseTag;
    }

    public void Initialize(NovaraPlatform platform, float width)
    {
        CurrentPlatform = platform;
        UIObject = UIObjectTextfield.Create(string.Empty, new Vector2(width, 32), new TextfieldSettings
        {
            FontSize = 32,
            Margins = new Vector4(16, 0, 16, 0),
            VerticalAlignment = TextVerticalAlignment.Top,
        });
        StartTracking();
        // Each call adds another handler, so Initialize belongs once in a component's life.
        FpsUpdated += fps => UIObject.Text = TextFor(fps, CurrentPlatform);
    }

    public void StartTracking()
    {
        // Timestamps from an earlier run would stretch the span across the pause.
        FrameTimestamps.Clear();
        TrackingEnabled = true;
    }

    public void StopTracking()
    {
        TrackingEnabled = false;
        FrameTimestamps.Clear();
        // No event is raised here, so the line keeps its last text.
        CurrentFps = 0;
    }

    protected override void OnUpdate()
    {
        if (TrackingEnabled)
        {
            Track(World.Time.RealTime);
        }
    }

    /// <summary>One frame at that real time: the rate is the frames of the window over the time they span.</summary>
    public void Track(double now)
    {
        FrameTimestamps.Enqueue(now);
        // The queue cannot run empty, since the entry just added is never older than the window.
        // At 10.0 an entry of 9.4 goes and one of 9.5 stays.
        while (FrameTimestamps.Peek() < now - FpsAveragingWindow)
        {
            FrameTimestamps.Dequeue();
        }

        // A single timestamp spans no time; the previous rate stands and no event is raised.
        if (FrameTimestamps.Count < 2)
        {
            return;
        }

        var span = now - FrameTimestamps.Peek();
        // Frames that all carry the same time give 0 instead of a division by zero.
        CurrentFps = span > 0 ? (float)(FrameTimestamps.Count / span) : 0f;
        FpsUpdated?.Invoke(CurrentFps);
    }
}
