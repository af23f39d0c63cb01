using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.UI.Feedback;

/// <summary>Keeps a template's node only on the platforms named; on the others the node is switched off when it starts.</summary>
public sealed class EnableOnPlatform : NodeComponent
{
    public NovaraPlatform PlatformsToBeEnabledIn { get; set; } = NovaraPlatform.Any;

    [Inject(Optional = true)]
    public AppConfig? Config { get; set; }

    protected override void OnStart()
    {
        if (Config is null)
        {
            throw new InvalidOperationException("EnableOnPlatform::Start(): Needed References are not properly set.");
        }

        Node.SetActive(Config.CurrentPlatform.HasAnyFlag(PlatformsToBeEnabledIn));
    }
}
