namespace Corvane.Novara.Core.Data;

/// <summary>The record of behaviours whose type no registry knows: it keeps its type, uid and enabled flag.</summary>
public class DefaultBehaviourModel(string? type) : AbstractBehaviourModel
{
    public DefaultBehaviourModel()
        : this(null)
    {
    }

    public override string? Type => type;
}
