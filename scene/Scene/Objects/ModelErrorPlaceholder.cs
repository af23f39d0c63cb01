using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.Scene.Objects;

/// <summary>Shows the built-in error placeholder with a text where a 3D model could not be loaded.</summary>
internal static class ModelErrorPlaceholder
{
    /// <summary>The placeholder's node under <paramref name="parent"/>, or none when its template is not registered.</summary>
    public static Node? Show(DiContainer container, Node parent, string text)
    {
        var path = NovaraResources.Prefabs.ErrorPlaceholderObject;
        if (!container.Templates.Contains(path))
        {
            Log.Error($"The error placeholder template '{path}' is not registered; the object stays empty.");
            return null;
        }

        var placeholder = container.InstantiateTemplate(path, parent);

        // The placeholder's one text is its error text.
        if (placeholder.GetComponentInChildren<TextMesh3D>(includeInactive: true) is { } errorText)
        {
            errorText.Text = text;
        }

        return placeholder;
    }
}
