using Corvane.Novara.Engine;

namespace Corvane.Novara.Shell.Tests.Fixtures;

/// <summary>Runs a test's check after every frame's updates.</summary>
internal sealed class FrameHook : NodeComponent
{
    public Action? Each { get; set; }

    protected override void OnLateUpdate() => Each?.Invoke();
}
