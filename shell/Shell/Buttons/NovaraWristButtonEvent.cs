using Corvane.Novara.Input;

namespace Corvane.Novara.Shell.Buttons;

/// <summary>What the wrist button tells its listeners: which button, whether the hand is there, and which hand.</summary>
public readonly record struct NovaraWristButtonEvent(NovaraWristButton Button, bool HandActive, Handedness Handedness);
