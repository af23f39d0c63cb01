namespace Corvane.Novara.Core.Data;

/// <summary>A content with a headline.</summary>
public interface IHeadlinedContent
{
    string Headline { get; }
}
