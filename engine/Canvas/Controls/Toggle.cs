namespace Corvane.Novara.Engine.UI;

/// <summary>
/// An on-off control. Its checkmark graphic is shown while it is on. In a <see cref="ToggleGroup"/> at most one
/// toggle is on, and one always is unless the group allows switching off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public event Action<bool>? ValueChanged;

    public Graphic? Checkmark { get; set; }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Changes the state without telling <see cref="ValueChanged"/>.</summary>
    public void SetWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData pointer)
    {
        if (!IsInteractable)
        {
            return;
        }

        pointer.Use();
        if (_isOn && _group is { AllowSwitchOff: false })
        {
            return;
        }

        IsOn = !_isOn;
    }

    protected override void OnWake()
    {
        base.OnWake();
        ShowCheckmark();
    }

    protected override void OnDestroy() => _group?.Remove(this);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        if (value)
        {
            _group?.TurnOthersOff(this);
        }

        ShowCheckmark();
        if (notify)
        {
            ValueChanged?.Invoke(value);
        }
    }

    private void ShowCheckmark()
    {
        if (Checkmark.Exists())
        {
            Checkmark.Enabled = _isOn;
        }
    }
}

/// <summary>Toggles of which at most one is on.</summary>
public sealed class ToggleGroup : NodeComponent
{
    private readonly List<Toggle> _toggles = [];

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public Toggle? ActiveToggle => _toggles.Find(t => t.IsOn);

    internal void Add(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }

        if (toggle.IsOn)
        {
            TurnOthersOff(toggle);
        }
    }

    internal void Remove(Toggle toggle) => _toggles.Remove(toggle);

    internal void TurnOthersOff(Toggle on)
    {
        foreach (var toggle in _toggles)
        {
            if (toggle != on && toggle.IsOn)
            {
                toggle.IsOn = false;
            }
        }
    }
}
