/*
 * Keeps a horizontal layout and the bar's own size in step with a list of buttons. OnWake has to
 * set up the layout before Settings is assigned, because the setter writes to it. Adding or
 * replacing buttons and assigning Settings end in UpdateSize; editing the Buttons list or a
 * property of the settings record directly does not, so the size stays as it was until the next
 * such call.
 */
using System.Numerics;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.UI.Buttons;

namespace Corvane.Novara.UI;

public sealed record ButtonBarSettings
{
    public int Spacing { get; set; } = 16;

    public int Height { get; set; } = 64;

    public bool ExpandButtonsToHeight { get; set; }
}

/// <summary>A centred row of buttons, as wide as its buttons and the spaces between them.</summary>
public sealed class UIObjectButtonBar : UIObject
{
    private ButtonBarSettings _settings = new();

    public List<IButton> Buttons { get; } = [];

    public HorizontalLayoutGroup HorizontalLayout { get; private set; } = null!;

    public ButtonBarSettings Settings
    {
        get => _settings;
        set
        {
            _settings = value ?? new ButtonBarSettings();
            HorizontalLayout.Spacing = _settings.Spacing;
            if (_settings.ExpandButtonsToHeight)
            {
                HorizontalLayout.ControlChildHeight = true;
                HorizontalLayout.ChildForceExpandHeight = true;
            }

            UpdateSize();
        }
    }

    public static UIObjectButtonBar Create(ButtonBarSettings? settings = null)
    {
        var bar = Create<UIObjectButtonBar>("ButtonBar");
        bar.Settings = settings ?? new ButtonBarSettings();
        return bar;
    }

    public static UIObjectButtonBar Create(IEnumerable<IButton> buttons, ButtonBarSettings? settings = null)
    {
        var bar = Create(settings);
        foreach (var button in buttons)
        {
            bar.AddButton(button);
        }

        return bar;
    }

    public void AddButton(IButton button)
    {
        Buttons.Add(button);
        Place(button.Transform);
        UpdateSize();
    }

    public void ReplaceButtons(IEnumerable<IButton>? buttons)
    {
        for (var i = Buttons.Count - 1; i >= 0; i--)
        {
            Buttons[i].Destroy();
        }

        Buttons.Clear();
        foreach (var button in buttons ?? [])
        {
            AddButton(button);
        }

        // With a null or empty sequence AddButton never runs, so this call is what brings the
        // width down to 0.
        UpdateSize();
    }

    protected override void OnWake()
    {
        HorizontalLayout = Node.GetComponent<HorizontalLayoutGroup>() ?? Node.AddComponent<HorizontalLayoutGroup>();
        HorizontalLayout.ChildAlignment = Engine.UI.Alignment.MiddleCenter;
        HorizontalLayout.Spacing = 0;
        // UpdateSize counts only button widths and spacing, so padding set here would have to be
        // added there too.
        HorizontalLayout.Padding = default;
        HorizontalLayout.ControlChildWidth = false;
        HorizontalLayout.ControlChildHeight = false;
        HorizontalLayout.ChildForceExpandWidth = false;
        HorizontalLayout.ChildForceExpandHeight = false;
    }

    private void UpdateSize()
    {
        // Three buttons 64 wide with spacing 16 give 192 + 32 = 224. With no buttons the spacing
        // term is -16, which Max raises to 0.
        var width = Buttons.Sum(b => b.Size.X) + Math.Max(0, _settings.Spacing * (Buttons.Count - 1));
        Size = new Vector2(width, _settings.Height);
    }
}
