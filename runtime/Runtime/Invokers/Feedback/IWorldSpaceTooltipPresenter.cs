namespace Corvane.Novara.Runtime.Invokers;

/// <summary>The tooltip presenter of the world, told of every click so that it can hold its hints back for practised users.</summary>
public interface IWorldSpaceTooltipPresenter
{
    void ObjectInteracted();
}
