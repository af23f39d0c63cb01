namespace Corvane.Novara.Abstractions;

/// <summary>Something that can be in the user's focus: objects, template and tooltip components, widgets.</summary>
public interface IFocusable
{
    bool IsFocused { get; }

    void Focus(bool isInFocus);
}
