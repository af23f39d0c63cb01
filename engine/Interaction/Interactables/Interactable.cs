namespace Corvane.Novara.Engine.Interaction;

/// <summary>
/// Makes a node something to point at and click: it keeps its state from the pointers that focus and press it,
/// can toggle, raises one <see cref="Clicked"/> per click, and lets its themes show the state. A disabled one
/// ignores pointers and shows <see cref="InteractableState.Disabled"/>. The pointer's collider or graphic may sit on
/// this node or below it.
/// </summary>
public sealed class Interactable : NodeComponent, IPointerHandler, IPointerFocusHandler
{
    private readonly HashSet<InteractionPointer> _focusing = [];
    private readonly HashSet<InteractionPointer> _pressing = [];
    private bool _isEnabled = true;
    private bool _isToggled;
    private bool _started;

    public event Action? Clicked;

    public event Action<bool>? ToggleChanged;

    public event Action<InteractableState>? StateChanged;

    public List<InteractableTheme> Themes { get; } = [];

    /// <summary>Whether a click flips <see cref="IsToggled"/>.</summary>
    public bool CanToggle { get; set; }

    public bool IsEnabled
    {
        get => _isEnabled;
        set
        {
            if (_isEnabled == value)
            {
                return;
            }

            _isEnabled = value;
            if (!value)
            {
                _pressing.Clear();
            }

            Refresh();
        }
    }

    public bool IsToggled
    {
        get => _isToggled;
        set
        {
            if (_isToggled == value)
            {
                return;
            }

            _isToggled = value;
            ToggleChanged?.Invoke(value);
            Refresh();
        }
    }

    public bool HasFocus => _focusing.Count > 0;

    public bool IsPressed => _pressing.Count > 0;

    public InteractableState State { get; private set; } = InteractableState.Default;

    /// <summary>Clicks it as a pointer would: toggles when it can and raises <see cref="Clicked"/>, unless disabled.</summary>
    public void Click()
    {
        if (!_isEnabled)
        {
            return;
        }

        if (CanToggle)
        {
            IsToggled = !IsToggled;
        }

        Clicked?.Invoke();
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (!_isEnabled)
        {
            return;
        }

        _pressing.Add(e.Pointer);
        e.Use();
        Refresh();
    }

    public void OnPointerClicked(PointerEvent e)
    {
        if (!_isEnabled)
        {
            return;
        }

        e.Use();
        Click();
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (_pressing.Remove(e.Pointer))
        {
            e.Use();
            Refresh();
        }
    }

    public void OnFocusEnter(InteractionPointer pointer)
    {
        _focusing.Add(pointer);
        Refresh();
    }

    public void OnFocusExit(InteractionPointer pointer)
    {
        _focusing.Remove(pointer);
        Refresh();
    }

    protected override void OnStart()
    {
        _started = true;
        State = Resolve();
        foreach (var theme in Themes)
        {
            theme.Show(Node, State, instantly: true);
        }
    }

    protected override void OnDisable()
    {
        _focusing.Clear();
        _pressing.Clear();
        Refresh();
    }

    protected override void OnDestroy()
    {
        foreach (var theme in Themes)
        {
            theme.Stop();
        }
    }

    private InteractableState Resolve() =>
        !_isEnabled ? InteractableState.Disabled
        : IsPressed ? InteractableState.Press
        : HasFocus ? InteractableState.Focus
        : _isToggled ? InteractableState.Toggled
        : InteractableState.Default;

    private void Refresh()
    {
        var state = Resolve();
        if (state == State)
        {
            return;
        }

        State = state;
        if (_started && !IsDestroyed)
        {
            foreach (var theme in Themes)
            {
                theme.Show(Node, state, instantly: false);
            }
        }

        StateChanged?.Invoke(state);
    }
}
