namespace Corvane.Novara.Input;

/// <summary>The kinds of controller that pointers are assigned to; the desktop user and the spectator have one each.</summary>
[Flags]
public enum SupportedControllerType
{
    None = 0,
    NovaraInputDesktop = 1 << 14,
    NovaraInputSpectator = 1 << 15,
}
