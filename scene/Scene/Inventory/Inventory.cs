using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Scene.Inventory;

/// <summary>The one object a desktop learner holds after picking it up; one per unit.</summary>
public sealed class Inventory
{
    public event Action<IObject>? ItemPickedUp;

    public event Action<IObject>? ItemDropped;

    public IObject? CurrentItem { get; private set; }

    /// <summary>Holds the object in place of any other.</summary>
    public void AddItem(IObject item)
    {
        CurrentItem = item;
        Log.Info(item.GetModel?.Title + " was added to the inventory.");
        ItemPickedUp?.Invoke(item);
    }

    /// <summary>Lets go of the object when it is the one held; another is ignored.</summary>
    public void RemoveItem(IObject item)
    {
        if (!ReferenceEquals(item, CurrentItem))
        {
            return;
        }

        CurrentItem = null;
        Log.Info(item.GetModel?.Title + " was removed from the inventory.");
        ItemDropped?.Invoke(item);
    }
}
