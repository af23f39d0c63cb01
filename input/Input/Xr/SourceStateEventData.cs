namespace Corvane.Novara.Input;

/// <summary>An input source that came or went, with its controller when it has one.</summary>
public readonly record struct SourceStateEventData(InputSource Source, IInputController? Controller);
