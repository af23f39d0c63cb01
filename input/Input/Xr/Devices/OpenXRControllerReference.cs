using Corvane.Novara.Engine;

namespace Corvane.Novara.Input;

/// <summary>Marks on a controller reference model where the controller aims from and where it is held.</summary>
public sealed class OpenXRControllerReference : NodeComponent
{
    public Node? Aim { get; init; }

    public Node? Grip { get; init; }
}
