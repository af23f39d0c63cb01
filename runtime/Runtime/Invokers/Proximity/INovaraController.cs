using Corvane.Novara.Engine;

namespace Corvane.Novara.Runtime.Invokers;

/// <summary>One controller or hand of the user.</summary>
public interface INovaraController
{
    Node Node { get; }

    /// <summary>Whether the controller is shown.</summary>
    bool IsVisible { get; }
}
