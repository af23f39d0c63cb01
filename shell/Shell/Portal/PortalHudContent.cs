using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Shell.Huds;
using Corvane.Novara.Shell.Timers;
using Corvane.Novara.UI.Dialogs;

namespace Corvane.Novara.Shell.Portal;

/// <summary>
/// The portal as a HUD content: its panel of tabs and tiles, and the answer to a picked unit, which replaces the
/// portal in the HUD by the unit start panel. It lives from the first return to the portal after a login until the
/// user logs out. In kiosk mode it asks a learner who has let it be for a while whether they are done: showing the
/// portal and turning its pages are what counts as activity.
/// </summary>
public sealed class PortalHudContent : BaseHudContent
{
    public const string UnitSelectionName = "UnitSelection";

    private bool _listening;

    [Inject]
    public DiContainer Container { get; set; } = null!;

    /// <summary>Bound only in kiosk mode.</summary>
    [Inject(Optional = true)]
    public InactiveTimer? InactiveTimer { get; set; }

    [Inject]
    public INavigationController Navigation { get; set; } = null!;

    [Inject(Optional = true)]
    public INovaraUser? User { get; set; }

    [Inject]
    public ILearningUnitContext Context { get; set; } = null!;

    public PortalContentPanel ContentPanel { get; private set; } = null!;

    public override Vector2 Size => PortalContentPanel.PanelSize;

    public override float DrawnHeight => PortalContentPanel.DrawnHeight;

    /// <summary>The portal template: the content and, below it, its panel.</summary>
    public static Node BuildTemplate(Node parent)
    {
        var root = new Node("HudContent_Portal", parent);
        var content = root.AddComponent<PortalHudContent>();
        content.ContentPanel = PortalContentPanel.BuildOn(new Node("PortalContentPanel", root));
        return root;
    }

    public override Tween? Show(bool animated)
    {
        Listen(true);
        if (!animated)
        {
            ContentPanel.Show(animated: false);
            Node.LocalScale = Vector3.One;
            Node.SetActive(true);
            return null;
        }

        var sequence = Tweens.Sequence().WithTarget(Node);
        sequence.AppendCallback(() =>
        {
            Node.LocalScale = Vector3.One;
            Node.SetActive(true);
        });
        if (ContentPanel.Show(animated: true) is { } show)
        {
            sequence.Append(show);
        }

        return sequence;
    }

    public override Tween? Hide(bool animated)
    {
        Listen(false);
        if (!animated)
        {
            ContentPanel.Hide(animated: false);
            Node.SetActive(false);
            return null;
        }

        var sequence = Tweens.Sequence().WithTarget(Node);
        if (ContentPanel.Hide(animated: true) is { } hide)
        {
            sequence.Append(hide);
        }

        sequence.AppendCallback(() => Node.SetActive(false));
        return sequence;
    }

    protected override void OnStart()
    {
        NavBarButtons.Clear();
        RaiseNavBarButtonsChanged();
    }

    protected override void OnDestroy()
    {
        Listen(false);
        base.OnDestroy();
    }

    private void Listen(bool listen)
    {
        if (listen == _listening)
        {
            return;
        }

        _listening = listen;
        if (listen)
        {
            Context.DidChangeUnit += OnUnitChanged;
            ContentPanel.PageChange += OnPageChange;
            if (InactiveTimer.Exists())
            {
                InactiveTimer.OnTimerHasRunOut += OnInactive;
                InactiveTimer.ResetTimer();
            }
        }
        else
        {
            Context.DidChangeUnit -= OnUnitChanged;
            ContentPanel.PageChange -= OnPageChange;
            if (InactiveTimer.Exists())
            {
                InactiveTimer.OnTimerHasRunOut -= OnInactive;
            }
        }
    }

    private void OnPageChange(int page)
    {
        if (InactiveTimer.Exists())
        {
            InactiveTimer.ResetTimer();
        }
    }

    /// <summary>Continue has no action of its own: the timer stays quiet until a page turn or a return to the portal arms it again.</summary>
    private void OnInactive() => Navigation.ShowLargeInformationPanel(new PanelData
    {
        Headline = ModalContentResources.InactivityInfo.Headline,
        Message = ModalContentResources.InactivityInfo.Message(User?.FirstName, User?.LastName),
        Buttons =
        [
            new ButtonData { Label = ModalContentResources.Common.ButtonLogout, Style = ButtonStyle.Secondary, OnClick = () => _ = Navigation.GotoLogin() },
            new ButtonData { Label = ModalContentResources.InactivityInfo.ButtonContinue, Style = ButtonStyle.Primary },
        ],
    });

    private void OnUnitChanged(ILearningUnitContext context, IUnit? unit)
    {
        if (unit is null || !Node.ActiveInHierarchy || !IsActiveAndEnabled)
        {
            return;
        }

        foreach (var selectionDelegate in Container.ResolveAll<IUnitSelectionDelegate>())
        {
            if (selectionDelegate.ConsumeUnitSelectionEvent(context, unit))
            {
                return;
            }
        }

        var panel = Container.InstantiateOnNewNode<EnterUnitSelectionPanel>(UnitSelectionName, null);
        Owner?.ChangeContent(panel);
    }
}
