namespace Corvane.Novara.Input;

/// <summary>What the cursor needs of the screen fades: whether the fade overlay covers the screen.</summary>
public interface IScreenFade
{
    /// <summary>True when the overlay becomes fully opaque, false when it stops being opaque.</summary>
    event Action<bool>? OpaqueChanged;
}
