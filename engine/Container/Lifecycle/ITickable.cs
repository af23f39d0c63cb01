namespace Corvane.Novara.Engine.Container;

/// <summary>A plain object made by a container that wants a call every frame, in the frame's update phase, until its container is disposed.</summary>
public interface ITickable
{
    void Tick();
}
