namespace Corvane.Novara.Abstractions;

/// <summary>Shows what it would do, for the author: command containers preview their commands.</summary>
public interface IPreviewable
{
    void Preview();
}
