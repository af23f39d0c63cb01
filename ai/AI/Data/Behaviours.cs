using Corvane.Novara.Core.Data;

namespace Corvane.Novara.AI.Data.Behaviours;

/// <summary>Lets the learner start a conversation with the object's AI.</summary>
public class TalkToAiBehaviourModel : AbstractBehaviourModel
{
    public override string? Type => "talk_to_ai";
}
