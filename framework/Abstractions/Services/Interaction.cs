using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Abstractions;

/// <summary>One key press as the keyboard manager hands it on.</summary>
public sealed record KeyboardEventData(string KeyName);

/// <summary>Hears the presses of one key ("Enter", "Space", "Escape", "Alt" or a typed character; case ignored).</summary>
public interface IKeyboardEventListener
{
    void OnKeyboardInput(KeyboardEventData data);

    string KeyName { get; }
}

public interface ITooltipFeedback
{
    bool ShouldShowTooltip { get; }
}

public interface IUserInteractionObserver
{
    bool IsVisibleToUser { get; }

    bool IsInteractingWithUser { get; }
}

/// <summary>Parts of an object that the gaze camera tests instead of the object's colliders.</summary>
public interface ICustomGazeTrigger
{
    IReadOnlyList<NodeComponent> CustomGazeTriggerComponents { get; }
}

/// <summary>Replaces the <c>${...}</c> placeholders of a text; every rule gets the previous rule's output.</summary>
public interface IStringResolver
{
    string ResolveString(string? text, IObject? context);

    void RegisterRule(IStringResolverRule rule);

    void UnregisterRule(IStringResolverRule rule);
}

/// <summary>Replaces only the placeholders it knows and returns the rest unchanged.</summary>
public interface IStringResolverRule
{
    string ResolveString(string text, IObject? context);
}

/// <summary>The system texts loaded at start, by key.</summary>
public interface ITextDefinitions
{
    string? this[string key] { get; set; }
}
