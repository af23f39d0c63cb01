namespace Corvane.Novara.Engine.XR;

/// <summary>One of the user's two hands, and with it the controller held in it.</summary>
public enum XrHand
{
    Left = 0,
    Right = 1,
}
