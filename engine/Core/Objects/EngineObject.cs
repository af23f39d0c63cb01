using System.Diagnostics.CodeAnalysis;

namespace Corvane.Novara.Engine;

/// <summary>
/// Base of everything that can be destroyed: nodes, components and assets. Destroying takes effect at the
/// end of the frame; from then on the object counts as absent. Ask with <see cref="EngineObjectExtensions.Exists"/>,
/// never with a plain null test, which cannot see a destroyed object.
/// </summary>
public abstract class EngineObject
{
    private string _name;

    protected EngineObject(string name) => _name = name;

    public string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>Destroyed: gone for good, even though references may remain.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Asked to be destroyed at the end of this frame, or already destroyed.</summary>
    public bool IsDestroying { get; private set; }

    /// <summary>Destroys the object at the end of the frame, or at once when no world runs on this thread.</summary>
    public void Destroy()
    {
        if (IsDestroying)
        {
            return;
        }

        IsDestroying = true;
        var world = World.CurrentOrNull;
        if (world is null || world.IsDisposed)
        {
            DestroyNow();
        }
        else
        {
            world.ScheduleDestruction(this);
        }
    }

    /// <summary>Destroys the object at once. Prefer <see cref="Destroy"/> inside the frame loop.</summary>
    public void DestroyImmediate()
    {
        IsDestroying = true;
        DestroyNow();
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        try
        {
            OnDestroying();
        }
        finally
        {
            IsDestroyed = true;
        }
    }

    /// <summary>Tears the object down; runs once, when the destruction takes effect.</summary>
    protected abstract void OnDestroying();

    public override string ToString() => $"{GetType().Name} '{Name}'";
}

public static class EngineObjectExtensions
{
    /// <summary>The one way to ask whether an engine object is there: not null and not destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this EngineObject? value) => value is not null && !value.IsDestroyed;
}
