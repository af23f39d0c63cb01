using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Abstractions.Interaction.TriggerEditor;

/// <summary>The authoring counterpart of a trigger invoker: shows the trigger for editing and never fires it.</summary>
public interface ITriggerEditor
{
    void Create(IObject owner, ITrigger trigger);

    IObject? Owner { get; set; }

    ITrigger? Trigger { get; set; }
}

public interface ITriggerEditor<TModel> : ITriggerEditor
    where TModel : ITriggerModel
{
    TModel Model { get; set; }
}
