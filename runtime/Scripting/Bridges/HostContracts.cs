namespace Corvane.Novara.Scripting.Bridges;

// What the script bridges ask of classes on higher floors; those classes implement these.

/// <summary>A character whose facial expression scripts can choose.</summary>
public interface IRealisticCharacterObject
{
    IReadOnlyList<string> AvailableMoods { get; }

    string? Mood { get; set; }
}

/// <summary>A speaking character's listener, which scripts can pause.</summary>
public interface ISpeechObject
{
    void SetPauseDetection(float seconds);
}

/// <summary>The assistant's briefing for cue answers, which a script can replace.</summary>
public interface IAiCueBriefing
{
    void SetCueBriefingOverride(string? briefing);
}
