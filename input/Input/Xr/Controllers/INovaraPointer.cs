using System.Numerics;

namespace Corvane.Novara.Input;

/// <summary>A tracked pointer of one hand as others see it: where it is, whether it shows and whether it holds something.</summary>
public interface INovaraPointer
{
    Vector3 Position { get; }

    Quaternion Rotation { get; }

    bool IsVisible { get; }

    bool IsGrabbing { get; }
}
