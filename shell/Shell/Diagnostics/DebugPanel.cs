/*
 * Builds the panel's two text blocks, which are refreshed in different ways. OnCreate adds an
 * FpsTracker to the panel's node, and that component rewrites its own line as frames pass. The
 * memory block is a snapshot: StatsText composes it from the performance tracker when the panel is
 * created and again when the footer button calls RefreshStats. AppConfig has to be injected before
 * OnCreate, which reads the platform from it.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Panels;
using Corvane.Novara.Utils;
using static Corvane.Novara.Media.ResourceHandling.FontUtil;

namespace Corvane.Novara.Shell.Diagnostics;

/// <summary>The performance monitor's panel: "Performance Metrics", a live frame-rate line and the memory figures with "Refresh Stats".</summary>
public sealed class DebugPanel : PanelContent
{
    public const string Headline = "Performance Metrics";
    public const string NotAvailableText = "Advanced Memory Monitor\nonly available for Android Devices.";
    private const float StatsHeight = 128;
    private const double BytesPerMegabyte = 1048576.0;

    [Inject]
    public AppConfig AppConfig { get; set; } = null!;

    public FpsTracker FpsTracker { get; private set; } = null!;

    /// <summary>
    /// A tracker set after creation shows only at the next RefreshStats; setting it does not redraw
    /// the text.
    /// </summary>
    public IPerformanceTracker PerformanceTracker { get; set; } = new AndroidPerformanceTracker();

    public UIObjectTextfield StatsTextfield { get; private set; } = null!;

    public float TextWidth => DefaultContentBodySize.X - (2 * Padding);

    /// <summary>
    /// Each read builds a new button and footer.
    /// </summary>
    public override ContentFooterData? FooterData =>
        new([PanelButton.Create(new PanelButtonData { Label = "Refresh Stats", Style = Core.Data.ButtonStyle.Secondary, OnRelease = _ => RefreshStats() })]);

    /// <summary>The memory block; a tracker that cannot read the figures gives the one line that says so.</summary>
    public static string StatsText(IPerformanceTracker tracker)
    {
        AppMemory app;
        DeviceMemory device;
        // Both reads share one guard, so if either fails the whole block is replaced by the
        // message, even when the other figure was read.
        try
        {
            app = tracker.GetAppMemory();
            device = tracker.GetDeviceMemory();
        }
        catch (Exception)
        {
            return NotAvailableText;
        }

        var culture = CultureInfo.CurrentCulture;
        string percent;
        long used;
        // Without a total there is nothing to divide by. Otherwise 4096 MB in total with 1024 MB
        // available gives 3072 MB used, or 75 percent.
        if (device.TotalBytes <= 0)
        {
            percent = "n/a";
            used = 0;
        }
        else
        {
            used = device.TotalBytes - device.AvailableBytes;
            percent = ((double)used / device.TotalBytes).ToString("P0", culture);
        }

        // PSS comes in kilobytes, unlike the other figures, so 1024 takes it to megabytes: 204800
        // becomes 200.0 MB.
        var process = app.PssKB <= 0 ? "n/a" : Megabytes(app.PssKB / 1024.0);
        if (app.PssKB > 0 && device.TotalBytes > 0)
        {
            // The cast comes before the multiplication: as an int, the byte count would overflow
            // from 2097152 KB, which is 2 GB.
            process += "\n    (" + ((double)app.PssKB * 1024 / device.TotalBytes).ToString("P0", culture) + " of device)";
        }

        return "<b>App Memory:</b>\n\nAllocated: " + Bytes(app.AppAllocatedBytes)
            + "\nReserved: " + Bytes(app.AppReservedBytes)
            + "\nUsed: " + Bytes(app.AppUsedBytes)
            + "\nProcess Memory (PSS): " + process
            + "\n\n<b>Device Memory:</b>\n\nTotal: " + Bytes(device.TotalBytes)
            + "\nAvailable: " + Bytes(device.AvailableBytes)
            + "\nUsed: " + Bytes(used) + " (" + percent + ")"
            + string.Format(culture, "\nLow Memory Warning: {0}", device.DeviceHasLowMemory);

        string Bytes(long bytes) => Megabytes(bytes / BytesPerMegabyte);

        string Megabytes(double megabytes) => megabytes.ToString("F1", culture) + " MB";
    }

    public override void OnCreate()
    {
        base.OnCreate();
        HeaderData = new ContentHeaderData(Headline);
        FpsTracker = Node.AddComponent<FpsTracker>();
        // Initialize creates the tracker's UIObject, which is null until then, so it must run
        // before the placing below.
        FpsTracker.Initialize(AppConfig.CurrentPlatform, TextWidth);
        PlaceAligned(FpsTracker.UIObject!, Alignment.TopCenter, new Vector2(0, -Padding));
        AddChildElement(FpsTracker.UIObject!);

        StatsTextfield = UIObjectTextfield.Create(string.Empty, new Vector2(TextWidth, StatsHeight), new TextfieldSettings
        {
            VerticalAlignment = TextVerticalAlignment.Top,
            OverflowMode = Engine.UI.TextOverflow.Overflow,
        });
        // Needs the text field made just above; RefreshStats writes straight into it.
        RefreshStats();
        // Starts 48 below the frame-rate line's top; that line is 32 high, which leaves a gap of
        // 16.
        PlaceAligned(StatsTextfield, Alignment.TopCenter, new Vector2(0, -Padding - 48));
        AddChildElement(StatsTextfield);
    }

    public void RefreshStats() => StatsTextfield.Text = StatsText(PerformanceTracker);
}
