namespace Corvane.Novara.Core.Data;

/// <summary>The objectives of a scene and what runs once all of them are completed.</summary>
public interface ISceneObjectivesModel
{
    string? Sequence { get; set; }

    List<string>? Order { get; set; }

    List<ICommandModel>? Commands { get; set; }

    bool ExecuteCommandsInSequence { get; set; }

    ExecutionType ExecutionType { get; set; }
}
