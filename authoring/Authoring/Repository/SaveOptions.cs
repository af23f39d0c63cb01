namespace Corvane.Novara.Authoring.Repository;

/// <summary>What one save or check pass does; the dialogs give only <see cref="Save"/> or <see cref="Discard"/> with <see cref="Reload"/>.</summary>
[Flags]
public enum SaveOptions
{
    /// <summary>Nothing: a dialog that is not answered yet.</summary>
    None = 0,

    /// <summary>Upload the local unit data to the server.</summary>
    Save = 1,

    /// <summary>Drop the local state and fetch the server's latest revision.</summary>
    Discard = 2,

    /// <summary>Reopen the unit afterwards.</summary>
    Reload = 4,
}
