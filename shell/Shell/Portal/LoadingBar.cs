/*
 * Draws a state and a progress as a strip of two layered images: a track and, over it, a coloured
 * fill cut off horizontally. Create builds both and has to run first, because the methods that
 * write colour and progress work on the fill. Callers then set CurrentLoadingBarState or Progress;
 * either can change the state through ChangeState, which picks the colour and, for some states,
 * also fills the strip.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI;

namespace Corvane.Novara.Shell.Portal;

public enum LoadingBarState
{
    NotSupported = 0,
    New = 1,
    Loading = 2,
    Downloaded = 3,
    ReadyToStart = 4,
    DownloadFailed = 5,
}

/// <summary>The coloured strip along a tile's bottom: its colour tells the state, its filled part the progress.</summary>
public sealed class LoadingBar : UIObject
{
    public static readonly Color NotSupportedColor = CorvaneColors.Anthracite40;
    public static readonly Color NewColor = CorvaneColors.Yellow;
    public static readonly Color LoadingColor = CorvaneColors.Cyan;
    public static readonly Color DownloadedColor = CorvaneColors.FromHexRGB(0x3DAE5A);
    public static readonly Color ReadyToStartColor = CorvaneColors.Cyan;
    public static readonly Color DownloadFailedColor = CorvaneColors.Red;

    private LoadingBarState _state = LoadingBarState.New;
    /// <summary>
    /// Becomes true once Create has made the fill; until then ChangeState ignores requests, as
    /// there is no image to colour.
    /// </summary>
    private bool _taken;
    private UIObjectImage _fill = null!;

    public Color CurrentColor { get; private set; } = NewColor;

    /// <summary>
    /// Kept as given, not clamped: 1.2 stays 1.2 here while the image's fill amount is 1.
    /// </summary>
    public float CurrentProgress { get; private set; } = 1;

    public UIObjectImage Fill => _fill;

    public LoadingBarState CurrentLoadingBarState
    {
        get => _state;
        set => ChangeState(value);
    }

    /// <summary>The filled fraction; a bar that reaches 1 while loading has finished downloading.</summary>
    public float Progress
    {
        get => CurrentProgress;
        set
        {
            // Only a bar in Loading changes state here; in other states a value of 1 or more just
            // fills the strip.
            if (value >= 1 && _state == LoadingBarState.Loading)
            {
                ChangeState(LoadingBarState.Downloaded);
            }

            WriteProgress(value);
        }
    }

    public static LoadingBar Create(Vector2 size)
    {
        var bar = Create<LoadingBar>("LoadBar");
        bar.Size = size;
        var track = UIObjectImage.Create(null, size, new ImageSettings { Color = CorvaneColors.Anthracite10 });
        track.Image.RaycastTarget = false;
        bar.PlaceScalingWithInsets(track, Vector4.Zero);
        bar._fill = UIObjectImage.Create(null, size, new ImageSettings { Color = NewColor, ImageType = ImageType.Filled });
        bar._fill.Image.Fill = FillMethod.Horizontal;
        bar._fill.Image.RaycastTarget = false;
        bar.PlaceScalingWithInsets(bar._fill, Vector4.Zero);
        bar._taken = true;
        bar.WriteProgress(1);
        return bar;
    }

    private void ChangeState(LoadingBarState state)
    {
        if (!_taken || state == _state)
        {
            return;
        }

        switch (state)
        {
            case LoadingBarState.Loading:
                // Only the colour changes; the filled part stays as it was until Progress is set.
                _state = state;
                WriteColor(LoadingColor);
                break;
            case LoadingBarState.Downloaded when _state == LoadingBarState.Loading:
                _state = state;
                WriteColor(DownloadedColor);
                WriteProgress(1);
                break;
            // Downloaded requested from a state other than Loading, such as New or DownloadFailed,
            // becomes ReadyToStart, so the property then reads back differently from what was set.
            // The filled part is left alone.
            case LoadingBarState.Downloaded:
                if (_state == LoadingBarState.ReadyToStart)
                {
                    return;
                }

                _state = LoadingBarState.ReadyToStart;
                WriteColor(ReadyToStartColor);
                break;
            default:
                _state = state;
                WriteColor(ColorFor(state));
                WriteProgress(1);
                break;
        }
    }

    /// <summary>
    /// Loading and Downloaded have their own cases in ChangeState and do not get here, so the
    /// fallback serves DownloadFailed.
    /// </summary>
    private static Color ColorFor(LoadingBarState state) => state switch
    {
        LoadingBarState.NotSupported => NotSupportedColor,
        LoadingBarState.New => NewColor,
        LoadingBarState.ReadyToStart => ReadyToStartColor,
        _ => DownloadFailedColor,
    };

    private void WriteColor(Color color)
    {
        CurrentColor = color;
        _fill.Color = color;
    }

    private void WriteProgress(float fraction)
    {
        CurrentProgress = fraction;
        _fill.Image.FillAmount = Math.Clamp(fraction, 0, 1);
    }
}
