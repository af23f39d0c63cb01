namespace Corvane.Novara.Abstractions.Entities;

/// <summary>How a command execution ended.</summary>
public enum CommandCompleteStatus
{
    Success = 0,
    Error = 1,

    /// <summary>Not run, because the command is inactive.</summary>
    Inactive = 2,
}
