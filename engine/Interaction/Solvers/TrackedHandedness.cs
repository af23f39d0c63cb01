namespace Corvane.Novara.Engine.Interaction;

/// <summary>Which of the user's hands a solver handler follows when it tracks a hand.</summary>
public enum TrackedHandedness
{
    None = 0,
    Left = 1,
    Right = 2,
}
