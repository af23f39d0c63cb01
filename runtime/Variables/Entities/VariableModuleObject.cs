using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Variables.Data;

namespace Corvane.Novara.Variables;

/// <summary>
/// A widget that carries a list of variables. It makes its variable component itself, ahead of every listed
/// component and without adding it to the document, so the lookups see its own list and a saved unit never
/// shows the component.
/// </summary>
public class VariableModuleObject : AbstractWidgetObject<VariableModuleObjectModel>
{
    public override VariableModuleObjectModel Model { get; set; } = null!;

    public VariableComponent? VariableComponent { get; private set; }

    protected override void OnActivation()
    {
    }

    protected override void OnDeactivation()
    {
    }

    protected override Task PerformCreateAsync()
    {
        // The component shares the widget's records, so both always show the same list.
        var componentModel = new VariableComponentModel { Variables = Model.Variables };
        VariableComponent = CreateComponentForModel(componentModel, addModelToCollection: false) as VariableComponent;
        return base.PerformCreateAsync();
    }
}
