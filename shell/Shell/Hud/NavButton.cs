using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Buttons;

namespace Corvane.Novara.Shell.Huds;

/// <summary>
/// A square icon button of the nav bar. Its node is a canvas widget; the bar places it. Clicking it raises
/// <see cref="OnClick"/> once, whether by pointer or by touch.
/// </summary>
public sealed class NavButton : UIObject, IHudLayoutElement, IDisableable
{
    private RectangularButton? _button;
    private float _layoutWidth = 70;
    private float _layoutHeight = 70;

    public event Action? OnClick;

    /// <summary>When set, the nav bar destroys the button when it next takes it off.</summary>
    public bool DestroyAfterAnimation { get; set; }

    public RectangularButton? Button => _button;

    public float Width
    {
        get => _layoutWidth;
        set
        {
            _layoutWidth = value;
            Size = new Vector2(_layoutWidth, _layoutHeight);
        }
    }

    public float Height
    {
        get => _layoutHeight;
        set
        {
            _layoutHeight = value;
            Size = new Vector2(_layoutWidth, _layoutHeight);
        }
    }

    /// <summary>A button of the given icon and size on a new node, not yet placed.</summary>
    public static NavButton Create(string name, Sprite? icon, string? tooltip = null, float size = 70)
    {
        var navButton = Create<NavButton>(name);
        navButton._layoutWidth = size;
        navButton._layoutHeight = size;
        navButton.Size = new Vector2(size, size);
        navButton._button = RectangularButton.Create(new RectangularButtonData
        {
            Icon = icon,
            Size = new Vector2(size, size),
            Inset = 18,
            TooltipText = tooltip,
            OnRelease = _ => navButton.OnClick?.Invoke(),
        });
        navButton.PlaceScalingWithInsets(navButton._button, Vector4.Zero);
        return navButton;
    }

    public void Enable() => _button?.Enable();

    public void Disable() => _button?.Disable();

    /// <summary>Shows another icon; without a button nothing changes.</summary>
    public void ChangeSprite(Sprite? sprite)
    {
        if (_button is null)
        {
            return;
        }

        _button.Icon.Sprite = sprite;
    }

    /// <summary>Whether the button shows as switched on (the pin while the HUD is pinned).</summary>
    public bool IsToggled { get; private set; }

    /// <summary>Shows the button as switched on or off: its icon takes the accent colour while on.</summary>
    public void SetToggled(bool on)
    {
        IsToggled = on;
        if (_button is not null)
        {
            _button.Icon.Color = on ? HudLook.Accent : HudLook.Text;
        }
    }

    /// <summary>Clicks the button as the user would; a disabled button does nothing.</summary>
    public void PerformClick()
    {
        if (_button is { IsDisabled: false })
        {
            OnClick?.Invoke();
        }
    }
}
