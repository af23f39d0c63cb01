namespace Corvane.Novara.Core.Data;

/// <summary>A command that pages an overlay; its direction is fixed by the class.</summary>
public interface IContentCommandModel : ICommandModel
{
    ContentCommandType Subtype { get; set; }
}
