using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Runtime.Invokers;

/// <summary>The user's two controllers or hands, as far as triggers and commands need them.</summary>
public interface INovaraControllerManager
{
    /// <summary>Empty while no controller of that hand is known.</summary>
    INovaraController? LeftController { get; }

    INovaraController? RightController { get; }

    /// <summary>Shows controllers or hands, unless the platform ignores input styles.</summary>
    void SetControllerStyle(InputStyle style);
}
