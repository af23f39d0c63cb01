namespace Corvane.Novara.Runtime.Course;

/// <summary>Why the application panel is hidden; it shows again once no reason is left.</summary>
[Flags]
public enum HudHideFlags
{
    None = 0,
    Default = 1,
    Overlay = 2,
    Learn = 4,
    Modal = 8,
    Onboarding = 16,
    Login = 32,
    ManagedMode = 64,
    AuthoringForNonWidgets = 128,
    All = -1,
}

/// <summary>The application panel as the course runtime sees it: hidden while a unit is learnt, shown again after.</summary>
public interface IHud
{
    /// <summary>Adds hide reasons; hides the panel when it was visible.</summary>
    void RequestHide(HudHideFlags flags);

    /// <summary>Clears hide reasons; shows the panel when none is left.</summary>
    void RequestShow(HudHideFlags flags);
}
