namespace Corvane.Novara.Engine.Desktop;

/// <summary>A rectangle on the desktop in screen units: where a window stands, or the part of a display it may use.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height);
