namespace Corvane.Novara.Core.Data;

/// <summary>A record that holds a list of commands under "commands".</summary>
public interface ICommandsContainer
{
    List<ICommandModel>? Commands { get; set; }
}
