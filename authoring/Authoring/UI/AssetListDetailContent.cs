using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Authoring.UI;

/// <summary>
/// A page pushed on top of an asset list to show one object's details. It tells its opener right before it goes, so
/// the opener can forget it, and says whether a selection in the scene may move the lists while it is open. Main thread.
/// </summary>
public abstract class AssetListDetailContent : AbstractAssetList
{
    /// <summary>Raised first when the page is destroyed, before any of its own cleaning up.</summary>
    public event Action<AssetListDetailContent>? WillBeDestroyed;

    /// <summary>The object whose details are shown.</summary>
    public IObject? ParentObject { get; protected set; }

    /// <summary>Whether a selection made in the scene may turn the lists while this page is open.</summary>
    public virtual bool AllowsSelection => true;

    /// <summary>Fills the page for the object; this base keeps it and heads the page with its title.</summary>
    public virtual void CreateForObject(IObject item)
    {
        ParentObject = item;
        HeaderData = new ContentHeaderData(item.GetModel?.Title);
    }

    protected sealed override void OnDestroy()
    {
        WillBeDestroyed?.Invoke(this);
        OnContentDestroy();
        base.OnDestroy();
        OnContentDestroyed();
    }

    /// <summary>The page's own cleaning up, after its opener has been told.</summary>
    protected virtual void OnContentDestroy()
    {
    }

    /// <summary>What the page does once its rows and pages have gone.</summary>
    protected virtual void OnContentDestroyed()
    {
    }
}
