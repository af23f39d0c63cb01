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

    private bool _released;

    /// <summary>Refused: these rows fill their record themselves, from what they stand for.</summary>
    public sealed override void BuildListEntryWithData(ListEntryData data, float entryWidth) =>
        throw new InvalidOperationException(UseBuildEntry);

    /// <summary>Lets go of what the row holds at once, then destroys it with its node at the end of the frame.</summary>
    public override void Destroy()
    {
        ReleaseOnce();
        base.Destroy();
    }

    /// <summary>A row of the kind on a node of its own, made through the container so that it is injected.</summary>
    internal static T Instantiate<T>(DiContainer? container)
        where T : ListEntry, new()
    {
        var node = new Node("ListEntry");
        node.AddComponent<CanvasRect>();
        return container is null ? node.AddComponent<T>() : container.InstantiateComponent<T>(node);
    }

    /// <summary>Lays the row out from its finished record.</summary>
    protected void BuildFromData(ListEntryData data, float entryWidth) => base.BuildListEntryWithData(data, entryWidth);

    /// <summary>A small inline button, shown always unless it is given a condition.</summary>
    protected internal static ButtonData SmallButton(string icon, string tooltip, Action action, Func<bool>? visible = null) => new()
    {
        Icon = Sprite(icon),
        Size = ButtonSize.Small,
        TooltipText = tooltip,
        IsVisibleObserver = visible,
        OnRelease = _ => action(),
    };

    /// <summary>
    /// What the row lets go of as it goes, once: when it is destroyed itself, or with its list's node. A row on a
    /// page never shown may go without being woken, so a row that listens to something checks that it still exists.
    /// </summary>
    protected virtual void Release()
    {
    }

    protected override void OnDestroy()
    {
        ReleaseOnce();
        base.OnDestroy();
    }

    protected void ReleaseOnce()
    {
        if (_released)
        {
            return;
        }

        _released = true;
        Release();
    }

    protected static Sprite? Sprite(string path) => ResourceLoader.GetResource(new SpriteResource(path));
}
