using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Lists;

namespace Corvane.Novara.Authoring.UI;

/// <summary>
/// A row of the asset panel that stands for one thing of the scene (an object, a connection point, a path, a
/// waypoint). It is built only by its own <c>BuildEntry</c>, once that thing is assigned: built from a bare record it
/// would act on nothing. Main thread.
/// </summary>
public abstract class AuthoringListEntry : ListEntry
{
    public const string UseBuildEntry = "Use BuildEntry(...) instead";
    public const string NoObjectAssigned = "No asset or object assigned";

    /// <summary>Refused: these rows fill their record themselves, from what they stand for.</summary>
    public sealed override void BuildListEntryWithData(ListEntryData data, float entryWidth) =>
        throw new InvalidOperationException(UseBuildEntry);

    /// <summary>A row of the kind on a node of its own, made through the container so that it is injected.</summary>
    protected static T Instantiate<T>(DiContainer? container)
        where T : AuthoringListEntry, new()
    {
        var node = new Node("ListEntry");
        node.AddComponent<CanvasRect>();
        return container is null ? node.AddComponent<T>() : container.InstantiateComponent<T>(node);
    }

    /// <summary>Lays the row out from its finished record.</summary>
    protected void BuildFromData(ListEntryData data, float entryWidth) => base.BuildListEntryWithData(data, entryWidth);

    /// <summary>A small inline button, shown always unless it is given a condition.</summary>
    protected static ButtonData SmallButton(string icon, string tooltip, Action action, Func<bool>? visible = null) => new()
    {
        Icon = Sprite(icon),
        Size = ButtonSize.Small,
        TooltipText = tooltip,
        IsVisibleObserver = visible,
        OnRelease = _ => action(),
    };

    protected static Sprite? Sprite(string path) => ResourceLoader.GetResource(new SpriteResource(path));
}
