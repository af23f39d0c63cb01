using System.Numerics;

namespace Corvane.Novara.Engine.Interaction;

/// <summary>Scales the host by state, each value a factor of the local scale the host had when the theme first showed.</summary>
public sealed class ScaleTheme : InteractableTheme<float>
{
    private Vector3? _baseScale;

    protected override Tween? Apply(Node host, InteractableState state, float duration)
    {
        if (ValueFor(state) is not { } factor)
        {
            return null;
        }

        _baseScale ??= host.LocalScale;
        return host.ScaleTo(_baseScale.Value * factor, duration);
    }
}
