using System.Numerics;

namespace Corvane.Novara.UI.Buttons;

/// <summary>What every kind of button is built from: its click action, the getters it polls and its hit area.</summary>
public abstract record BaseButtonData
{
    /// <summary>Runs when the select action is released on the button.</summary>
    public Action<IButton>? OnRelease { get; set; }

    /// <summary>False makes the button unreachable by pointers while it stays drawn.</summary>
    public Func<bool>? IsInteractiveObserver { get; set; }

    /// <summary>True greys the button and makes it ignore pointers; it stays visible and laid out.</summary>
    public Func<bool>? DisabledStateObserver { get; set; }

    /// <summary>False hides the button and takes it out of layouts.</summary>
    public Func<bool>? IsVisibleObserver { get; set; }

    public string? TooltipText { get; set; }

    /// <summary>Widens the hit area beyond the rectangle: left, bottom, right, top, in pixels.</summary>
    public Vector4 ExtraInteractionInsets { get; set; }
}
