using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Scene.Components;

/// <summary>
/// Shows a built-in object template under its object's node and passes the object's focus on to the template's
/// focusable parts. Hotspots measure their bounds on <see cref="PrefabObject"/>.
/// </summary>
public sealed class PrefabComponent : AbstractComponent<PrefabComponentModel>, IFocusable
{
    public override PrefabComponentModel Model { get; set; } = null!;

    [Inject]
    public DiContainer Container { get; set; } = null!;

    /// <summary>The template's instance; none without a template path.</summary>
    public Node? PrefabObject { get; private set; }

    public bool IsFocused { get; private set; }

    public override void Create()
    {
        base.Create();
        if (!string.IsNullOrEmpty(Model.PrefabPath))
        {
            PrefabObject = Container.InstantiateTemplate(Model.PrefabPath, Node);
        }
    }

    public void Focus(bool isInFocus)
    {
        IsFocused = isInFocus;
        if (!PrefabObject.Exists())
        {
            return;
        }

        foreach (var focusable in PrefabObject.GetComponentsInChildren<IFocusable>(includeInactive: true))
        {
            focusable.Focus(isInFocus);
        }
    }
}
