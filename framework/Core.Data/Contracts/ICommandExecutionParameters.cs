namespace Corvane.Novara.Core.Data;

/// <summary>Marks the execution parameters of a trigger ("execution_params").</summary>
public interface ICommandExecutionParameters;
