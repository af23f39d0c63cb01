using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Scene.PostProcessing;

/// <summary>Binds, in the application container, the one post-processing manager on a node of its own, made at once.</summary>
public sealed class PostProcessingInstaller : Installer<PostProcessingInstaller>
{
    public override void InstallBindings() =>
        Container.Bind(typeof(IPostProcessingManager), typeof(PostProcessingManager))
            .To<PostProcessingManager>()
            .FromNewNode(PostProcessingManager.NodeName)
            .AsSingle()
            .NonLazy();
}
