namespace Corvane.Novara.Engine;

/// <summary>The steps of one frame, in the order in which they run.</summary>
public enum FramePhase
{
    Input,
    Network,
    FixedStep,
    Update,
    Tweens,
    Animation,
    LateUpdate,
    Drawing,
    EndOfFrame,
    Destruction,
}

/// <summary>A piece of an engine subsystem that runs at one phase of every frame (every fixed step in <see cref="FramePhase.FixedStep"/>).</summary>
public interface IFrameStep
{
    void Run(FrameTime time);
}
