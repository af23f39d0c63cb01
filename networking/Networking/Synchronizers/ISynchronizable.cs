using Corvane.Novara.Engine.Multiplayer;

namespace Corvane.Novara.Networking.Synchronizers;

/// <summary>
/// The state of one entity of a training object inside its networked object's stream. The controller writes the
/// payload, every other peer reads it back in the same place: streams carry no tags, so every peer must build the
/// same synchronizers in the same order. Main thread only.
/// </summary>
public interface ISynchronizable
{
    void WriteData(ObservedStream stream, MessageInfo info);

    void ReadData(ObservedStream stream, MessageInfo info);

    void UpdateAsObjectController();

    void UpdateAsClient();

    /// <summary>Releases the synchronizer's subscriptions when its networked object goes.</summary>
    void Destruct();
}

/// <summary>The base of every synchronizer: the view it streams through and the entity it serves.</summary>
/// <remarks>Every concrete synchronizer has a public constructor taking exactly (view, entity); injected members are filled afterwards.</remarks>
public abstract class Synchronizable<T>(NetworkView view, T syncObject) : ISynchronizable
{
    public NetworkView View { get; } = view;

    public T SyncObject { get; } = syncObject;

    /// <summary>True where this peer writes the view's stream: the host.</summary>
    protected bool IsController => View.IsMine;

    public abstract void WriteData(ObservedStream stream, MessageInfo info);

    public abstract void ReadData(ObservedStream stream, MessageInfo info);

    public virtual void UpdateAsObjectController()
    {
    }

    public virtual void UpdateAsClient()
    {
    }

    public virtual void Destruct()
    {
    }
}
