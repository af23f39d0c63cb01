using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Input;

/// <summary>Gives the picture of a built-in cursor resource, such as "UI/Cursor/DesktopCursorPan"; null when there is none.</summary>
public interface ICursorImageSource
{
    CursorImage? Load(string resourcePath);
}
