using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Scene.Design;

namespace Corvane.Novara.Scene.ConnectionLines;

/// <summary>The white themed line that a curved renderer wears unless it was given a material of its own.</summary>
internal static class ThemedLine
{
    public static void ApplyUnlessCustom(Node node, DiContainer? container, Material? custom)
    {
        if (custom is not null || container is null || node.GetComponent<DesignThemedColor>() is not null)
        {
            return;
        }

        var themed = container.InstantiateComponent<DesignThemedColor>(node);
        themed.ColorType = ColorType.White;
    }
}
