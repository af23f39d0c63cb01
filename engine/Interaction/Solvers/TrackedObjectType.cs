namespace Corvane.Novara.Engine.Interaction;

/// <summary>What a solver handler follows: the user's head, one of their hands, or a node named outright.</summary>
public enum TrackedObjectType
{
    Head = 0,
    Hand = 1,
    CustomOverride = 2,
}
