using Corvane.Novara.Runtime.Invokers;
using Corvane.Novara.UI.Tooltips;

namespace Corvane.Novara.Scene.Managers;

/// <summary>Tells the unit's world-space tooltip presenter of every click on an object, so that practised users see hints later.</summary>
public sealed class WorldSpaceTooltipClicks(WorldSpaceTooltipPresenter presenter) : IWorldSpaceTooltipPresenter
{
    public void ObjectInteracted() => presenter.ObjectInteracted();
}
