namespace Corvane.Novara.Helper.Visualization;

/// <summary>The numbers that the helper's appear and disappear clips carry at their start and end.</summary>
public enum HelperAnimationEvent
{
    WillAppear = 0,
    DidAppear = 1,
    WillDisappear = 2,
    DidDisappear = 3,
}
