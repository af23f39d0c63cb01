namespace Corvane.Novara.UI.Buttons;

public enum ButtonSize
{
    Tiny = 0,
    Small = 1,
    Medium = 2,
}

/// <summary>The order in which toolbars stand their buttons.</summary>
public enum SortingPriority
{
    First = 0,
    Second = 1,
    Third = 2,
    Default = 3,
    SecondToLast = 4,
    Last = 5,
}

/// <summary>A round icon button: its icon, a second icon it may toggle to, its size and an active look.</summary>
public sealed record ButtonData : BaseButtonData
{
    public Sprite? Icon { get; set; }

    /// <summary>Shown instead of <see cref="Icon"/> while <see cref="ToggleIconObserver"/> is true.</summary>
    public Sprite? ToggleIcon { get; set; }

    public ButtonSize Size { get; set; } = ButtonSize.Medium;

    /// <summary>While true the button rests in cyan.</summary>
    public Func<bool>? ActiveStateObserver { get; set; }

    public Func<bool>? ToggleIconObserver { get; set; }
}

/// <summary>A button that toolbars sort.</summary>
public interface INovaraButton : IButton
{
    SortingPriority Priority { get; set; }
}
