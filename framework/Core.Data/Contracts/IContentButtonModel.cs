namespace Corvane.Novara.Core.Data;

/// <summary>A button under a content page.</summary>
public interface IContentButtonModel
{
    ButtonType Type { get; set; }

    ButtonStyle Style { get; set; }

    List<ICommandModel>? Commands { get; set; }
}
