using Corvane.Novara.Abstractions;

namespace Corvane.Novara.Input;

/// <summary>The fade manager as the cursor sees it: whether the screen is covered.</summary>
public sealed class FadeManagerScreenFade : IScreenFade
{
    public FadeManagerScreenFade(IFadeManager fades) => fades.OpaqueChanged += opaque => OpaqueChanged?.Invoke(opaque);

    public event Action<bool>? OpaqueChanged;
}
