using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.UI.Themes;

/// <summary>
/// The ground of the toolkit's own interactable themes. A theme names the components it works on and the
/// properties it sets per state; on a change of state the interactable reads each property's start value from the
/// host, then blends every property from there to the new state's value with a percentage running from 0 to 1.
/// </summary>
public abstract class NovaraInteractableTheme : InteractableTheme
{
    private ThemeDefinition? _definition;

    public abstract string DisplayName { get; }

    /// <summary>The component types the theme works on.</summary>
    public abstract IReadOnlyList<Type> Types { get; }

    public virtual bool IsEasingSupported => true;

    public Node? Host { get; private set; }

    /// <summary>The definition in use; the theme's default one until a template sets another.</summary>
    public ThemeDefinition Definition
    {
        get => _definition ??= GetDefaultThemeDefinition();
        set => _definition = value;
    }

    public abstract ThemeDefinition GetDefaultThemeDefinition();

    /// <summary>Takes what the theme needs from its host; called before the first transition on a host.</summary>
    public virtual void Init(Node host, ThemeDefinition definition)
    {
        Host = host;
        Definition = definition;
    }

    public abstract ThemePropertyValue GetProperty(ThemeStateProperty property);

    /// <summary>Blends the property from its start value towards its value for the state at <paramref name="index"/>.</summary>
    public abstract void SetValue(ThemeStateProperty property, int index, float percentage);

    /// <summary>Setting a value outright is not part of these themes.</summary>
    public virtual void SetValue(ThemeStateProperty property, ThemePropertyValue value) => throw new NotSupportedException();

    protected static float Clamp(float percentage) => Math.Clamp(percentage, 0f, 1f);

    protected override Tween? Apply(Node host, InteractableState state, float duration)
    {
        if (Host != host)
        {
            Init(host, Definition);
        }

        var index = ThemeStateProperty.IndexOf(state);
        foreach (var property in Definition.StateProperties)
        {
            property.StartValue = GetProperty(property);
        }

        if (duration <= 0 || !IsEasingSupported)
        {
            SetAll(index, 1f);
            return null;
        }

        return Tweens.Float(0f, 1f, duration, percentage => SetAll(index, percentage)).WithEase(Ease.Linear).WithTarget(host);
    }

    private void SetAll(int index, float percentage)
    {
        foreach (var property in Definition.StateProperties)
        {
            SetValue(property, index, percentage);
        }
    }
}
