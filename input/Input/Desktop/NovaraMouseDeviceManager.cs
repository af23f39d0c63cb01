using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Input;

/// <summary>
/// The mouse on platforms without a desktop user: it puts a <see cref="NOVARAScreenSpaceMousePointer"/> in the
/// pointer system in place of the plain mouse. While the input layer simulates a hand the simulated hands take
/// the mouse over, and this device steps aside for good. Main thread only.
/// </summary>
public sealed class NovaraMouseDeviceManager : IInputDataProvider
{
    public const string ServiceName = "NOVARA Mouse Device Manager";

    public NOVARAScreenSpaceMousePointer? Pointer { get; private set; }

    public bool IsEnabled { get; private set; }

    public void Enable()
    {
        IsEnabled = true;
        if (Pointer is not null)
        {
            return;
        }

        var pointers = PointerSystem.Install(World.Current, withMouse: false);
        foreach (var mouse in pointers.Pointers.OfType<MousePointer>().ToArray())
        {
            // One mouse, one pointer: the plain one would click everything a second time.
            pointers.Remove(mouse);
        }

        Pointer = pointers.Add(new NOVARAScreenSpaceMousePointer());
    }

    public void Update()
    {
        if (!IsEnabled)
        {
            return;
        }

        if (XrInputSystem.Current?.DataProviders.OfType<IInputSimulationService>().FirstOrDefault() is { } simulation
            && (simulation.IsSimulatingLeftController || simulation.IsSimulatingRightController))
        {
            Disable();
        }
    }

    public void Disable()
    {
        IsEnabled = false;
        Pointer?.System?.Remove(Pointer);
        Pointer = null;
    }

    public void Destroy()
    {
    }
}
