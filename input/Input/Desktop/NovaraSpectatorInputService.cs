using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Input;

/// <summary>
/// The spectator's input device: when enabled it puts a spectator pointer in the pointer system in place of the
/// plain mouse, for the input module to inject (it points and clicks once it has the camera stack and the control
/// scheme). Disabling takes the pointer out again. Main thread only.
/// </summary>
public sealed class NovaraSpectatorInputService(NovaraSpectatorInputProfile? profile = null) : IInputDataProvider
{
    public const string ServiceName = "NOVARA Spectator Input Service";

    public NovaraSpectatorInputProfile Profile { get; } = profile ?? NovaraSpectatorInputProfile.Default;

    public SpectatorInputPointer? Pointer { get; private set; }

    public void Enable()
    {
        if (Pointer is not null)
        {
            return;
        }

        var pointers = PointerSystem.Install(World.Current, withMouse: false);
        foreach (var mouse in pointers.Pointers.OfType<MousePointer>().ToArray())
        {
            pointers.Remove(mouse);
        }

        Pointer = pointers.Add(new SpectatorInputPointer());
    }

    public void Update()
    {
    }

    public void Disable()
    {
        Pointer?.System?.Remove(Pointer);
        Pointer = null;
    }

    public void Destroy()
    {
    }
}
