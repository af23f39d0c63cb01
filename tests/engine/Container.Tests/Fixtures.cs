namespace Corvane.Novara.Engine.Container.Tests;

/// <summary>A service that components ask for.</summary>
public sealed class Clock;

/// <summary>A component that records whether it had its services when it woke.</summary>
public class WakeProbe : NodeComponent
{
    [Inject]
    public Clock? Clock { get; set; }

    public object? Argument { get; private set; }

    public bool InjectedBeforeWake { get; private set; }

    public bool Woken { get; private set; }

    public Node? NodeSeenByInjection { get; private set; }

    [Inject]
    private void Construct([Inject(Optional = true)] string? argument)
    {
        Argument = argument;
        NodeSeenByInjection = Node;
    }

    protected override void OnWake()
    {
        Woken = true;
        InjectedBeforeWake = Clock is not null;
    }
}

/// <summary>A component with constructor injection.</summary>
public sealed class ConstructedProbe(Clock clock) : WakeProbe
{
    public Clock FromConstructor { get; } = clock;
}
