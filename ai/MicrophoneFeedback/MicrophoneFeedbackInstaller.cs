using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.MicrophoneFeedback;

/// <summary>
/// Binds the microphone overlay for the whole application, so that the learner sees the waveform while an AI
/// listens; the unit loader hides it when a unit closes.
/// </summary>
public sealed class MicrophoneFeedbackInstaller : GlobalModuleInstaller<MicrophoneFeedbackInstaller>
{
    public override void InstallBindings() =>
        Container.Bind<IMicrophoneFeedback>().FromMethod(CreateMicrophoneFeedbackManager).AsSingle();

    /// <summary>The overlay, made through the container on a top-level node of its own.</summary>
    public static IMicrophoneFeedback CreateMicrophoneFeedbackManager(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        var feedback = container.InstantiateOnNewNode<MicrophoneFeedback>(nameof(MicrophoneFeedback), null);
        feedback.Node.SetParent(null, keepWorldPose: false);
        return feedback;
    }
}
