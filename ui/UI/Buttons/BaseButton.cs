/*
 * Turns pointer input and polled conditions into a button's looks and events. BuildWithData does
 * the wiring in a fixed order: children, state provider, interaction handlers, layout, then the
 * bound getters. It relies on OnWake having added the ButtonInteraction component. Afterwards the
 * Raise methods handle the pointer, and the setters and OnDisabledObserverChanged handle the
 * getters. The flags for focus, disabling, visibility and interactivity are kept separately, and
 * looks change through the provider's states.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.UI.States;
using Corvane.Novara.UI.Tooltips;

namespace Corvane.Novara.UI.Buttons;

/// <summary>
/// The ground of every button: it builds the kind's children from a record, routes the pointer's focus and the
/// select action into the looks of its state provider and into its events, and polls the record's getters for
/// interactivity, the disabled look and visibility once a frame. A disabled button ignores pointers altogether.
/// </summary>
public abstract class BaseButton<T> : UIObject, IButton
    where T : BaseButtonData
{
    /// <summary>
    /// Both flags start as true, so a getter that first answers true changes nothing and only a
    /// false reaches the update methods.
    /// </summary>
    private bool _isVisible = true;
    private bool _isInteractive = true;
    private ButtonStateProvider? _provider;

    public event Action<IButton>? OnInputDown;

    public event Action<IButton>? OnRelease;

    public event Action<IButton>? OnHoverEnter;

    public event Action<IButton>? OnHoverExit;

    public event Action<IButton>? OnButtonEnable;

    public event Action<IButton>? OnButtonDisable;

    public T Data { get; private set; } = null!;

    public UIObjectImage? Background { get; protected set; }

    public abstract IColorable? Foreground { get; }

    /// <summary>
    /// Null until BuildWithData has run, and a change of IsVisible or IsInteractive uses it, so
    /// those may change only after the build.
    /// </summary>
    public ButtonInteraction Interaction { get; private set; } = null!;

    public LayoutElement LayoutElement => Node.GetOrAddComponent<LayoutElement>();

    public bool IsFocused { get; private set; }

    public bool IsDisabled { get; private set; }

    /// <summary>
    /// Hiding this way leaves the node active, unlike Disable, so the button goes on updating and
    /// can be shown again by its getter.
    /// </summary>
    public bool IsVisible
    {
        get => _isVisible;
        set
        {
            if (_isVisible == value)
            {
                return;
            }

            _isVisible = value;
            UpdateVisibility(value);
        }
    }

    public bool IsInteractive
    {
        get => _isInteractive;
        set
        {
            if (_isInteractive == value)
            {
                return;
            }

            _isInteractive = value;
            UpdateInteractivity(value);
        }
    }

    public virtual bool AlwaysIgnoreInLayout => false;

    /// <summary>Setting a provider shows its resting look at once.</summary>
    public ButtonStateProvider? Provider
    {
        get => _provider;
        set
        {
            _provider = value;
            value?.ChangeState(value.DefaultState);
        }
    }

    /// <summary>A new node of that name with the kind's component, built from the record.</summary>
    protected static TButton Create<TButton>(T data, string name = "Button")
        where TButton : BaseButton<T>, new()
    {
        var button = Create<TButton>(name);
        button.BuildWithData(data);
        return button;
    }

    public virtual void BuildWithData(T data)
    {
        Data = data;
        // This assignment replaces any handlers added earlier, so further listeners must subscribe
        // after the build.
        OnRelease = data.OnRelease;
        CreateButton();
        // The provider comes after the children because setting it enters the resting state at
        // once, which may already colour them.
        Provider = CreateStateProvider();

        Interaction = Node.GetComponent<ButtonInteraction>()!;
        // The handlers are added on each call, so a button is to be built once; a second build
        // would raise every event twice.
        Interaction.InputDown += RaiseInputDown;
        Interaction.InputUp += RaiseInputUp;
        Interaction.FocusEnter += RaiseFocusEnter;
        Interaction.FocusExit += RaiseFocusExit;
        Interaction.AdjustInteractionAreaWithInset(data.ExtraInteractionInsets);

        // Size is settled by CreateButton, so the minimum can only be read after it.
        LayoutElement.MinWidth = Size.X;
        LayoutElement.MinHeight = Size.Y;
        LayoutElement.IgnoreLayout = AlwaysIgnoreInLayout;

        // Binding comes late because the setters it drives reach into Interaction and the layout
        // element.
        InitializeStates();
        if (!string.IsNullOrEmpty(data.TooltipText))
        {
            this.AddTooltipInteraction(data.TooltipText);
        }
    }

    public void Enable()
    {
        Node.SetActive(true);
        EnterState(p => p.DefaultState);
        OnButtonEnable?.Invoke(this);
        // The flag changes after the event, so a handler that reads IsDisabled still sees the
        // earlier value. Disable and the disabled getter keep the same order.
        IsDisabled = false;
    }

    /// <summary>Hides the button; a disabled getter greys it instead.</summary>
    public void Disable()
    {
        Node.SetActive(false);
        EnterState(p => p.DisabledState);
        OnButtonDisable?.Invoke(this);
        IsDisabled = true;
        IsFocused = false;
    }

    public virtual ButtonStateProvider CreateStateProvider() => new(this);

    /// <summary>Makes the kind's children, sets <see cref="Background"/> where it has one, and sets the size.</summary>
    public abstract void CreateButton();

    protected virtual void UpdateVisibility(bool visible)
    {
        // A hidden button gives up its place in the layout, and a kind that stays out of the
        // layout remains out when shown again.
        LayoutElement.IgnoreLayout = !visible || AlwaysIgnoreInLayout;
        Interaction.IsInteractive = visible && IsInteractive;
        if (Background is not null)
        {
            Background.Image.Enabled = visible;
        }
    }

    /// <summary>
    /// Pointers need both flags: if a hidden button becomes interactive, the result stays false
    /// until UpdateVisibility combines them again.
    /// </summary>
    protected virtual void UpdateInteractivity(bool interactive) => Interaction.IsInteractive = interactive && IsVisible;

    protected override void OnWake()
    {
        Node.GetOrAddComponent<ButtonInteraction>();
        _ = LayoutElement;
    }

    protected override void OnUpdate() => Provider?.Update();

    protected override void OnDisable()
    {
        IsFocused = false;
        if (Provider is not null)
        {
            // A button that is already disabled keeps its disabled look when its node goes
            // inactive, while any other returns to rest and so does not come back hovered or
            // pressed.
            Provider.StateMachine.ChangeState(IsDisabled ? Provider.DisabledState : Provider.DefaultState);
        }
    }

    private void InitializeStates()
    {
        BindBoolean(value => IsInteractive = value, Data.IsInteractiveObserver);
        BindBoolean(OnDisabledObserverChanged, Data.DisabledStateObserver);
        BindBoolean(value => IsVisible = value, Data.IsVisibleObserver);
    }

    /// <summary>
    /// Greys or restores the button with its node left active, so the getter can still be polled
    /// and can end the disabled state.
    /// </summary>
    private void OnDisabledObserverChanged(bool disabled)
    {
        if (disabled)
        {
            EnterState(p => p.DisabledState);
            OnButtonDisable?.Invoke(this);
            IsDisabled = true;
        }
        else
        {
            EnterState(p => p.DefaultState);
            OnButtonEnable?.Invoke(this);
            IsDisabled = false;
        }
    }

    private void RaiseFocusEnter()
    {
        if (IsDisabled)
        {
            return;
        }

        EnterState(p => p.HoverState);
        OnHoverEnter?.Invoke(this);
        IsFocused = true;
    }

    private void RaiseFocusExit()
    {
        if (IsDisabled)
        {
            return;
        }

        EnterState(p => p.DefaultState);
        OnHoverExit?.Invoke(this);
        IsFocused = false;
    }

    private void RaiseInputDown()
    {
        if (IsDisabled)
        {
            return;
        }

        // Without focus the look stays as it is, but the event is raised all the same.
        if (IsFocused)
        {
            EnterState(p => p.PressedState);
        }

        OnInputDown?.Invoke(this);
    }

    private void RaiseInputUp()
    {
        if (IsDisabled)
        {
            return;
        }

        // A release over the button returns to the hover look, not to rest. OnRelease does not
        // depend on focus.
        if (IsFocused)
        {
            EnterState(p => p.HoverState);
        }

        OnRelease?.Invoke(this);
    }

    /// <summary>Asks the provider for the state at this moment, since a decorated provider may answer differently over time.</summary>
    private void EnterState(Func<ButtonStateProvider, IState> state)
    {
        // Without a provider only the look is skipped; flags and events carry on.
        if (Provider is not null)
        {
            Provider.ChangeState(state(Provider));
        }
    }
}
