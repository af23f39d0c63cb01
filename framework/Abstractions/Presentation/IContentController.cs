/*
 * Lets callers step or jump through contents while a presenter stacks the controller like any
 * presentable.
 */
using Corvane.Novara.Abstractions.Entities;

namespace Corvane.Novara.Abstractions;

/// <summary>A presentable that pages through contents.</summary>
public interface IContentController : IPresentable
{
    IReadOnlyList<IContent> Contents { get; }

    /// <summary>
    /// Can be null, so check it before use.
    /// </summary>
    IContent? CurrentContent { get; }

    void NextContent();

    void PreviousContent();

    void GotoContent(int index);

    void GotoContent(string contentIdentifier);
}
