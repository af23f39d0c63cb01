namespace Corvane.Novara.Engine.Container;

/// <summary>A binding that cannot be made or a contract that cannot be resolved; the message names the chain that asked.</summary>
public sealed class ContainerException : Exception
{
    public ContainerException(string message)
        : base(message)
    {
    }

    public ContainerException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
