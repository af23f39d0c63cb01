using Corvane.Novara.Engine.Container;
using Corvane.Novara.UI.Feedback;
using Corvane.Novara.UI.Placeholder;
using Corvane.Novara.UI.Previews;

namespace Corvane.Novara.UI.Templates;

/// <summary>
/// Registers the toolkit's templates of the scene: the error placeholder, the bounding-box rig, the success and
/// failure feedback, the asset tile and the loading bar. The world's start-up calls it once per world.
/// </summary>
public static class ToolkitTemplates
{
    public static void Register(NodeTemplates templates)
    {
        PlaceholderTemplates.Register(templates);
        FeedbackTemplates.Register(templates);
        PreviewTemplates.Register(templates);
    }
}
