namespace Corvane.Novara.Core.Data;

/// <summary>Something with a text to show.</summary>
public interface ITextModel
{
    string Text { get; }
}
