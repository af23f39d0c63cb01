/*
 * Covers modal dialogs from their measured size to their closing: buttons, panel states, the modal
 * stack and the blocking of presses. Present creates a content of the wanted type and registers it
 * on a new ModalContentPanel; the test then opens the panel, lets time pass through PanelScene and
 * reads CurrentState. Opening and closing take time, so a test must wait before it can expect Open
 * or Closed. LeaveUnit supplies the usual record with two buttons, and YesButton relies on their
 * order.
 */
using System.Numerics;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.UI.Panels;
using Corvane.Novara.UI.Tests.Panels;
using ButtonStyle = Corvane.Novara.Core.Data.ButtonStyle;
using State = Corvane.Novara.UI.Panels.ContentPanel.PanelState;

namespace Corvane.Novara.UI.Tests.Dialogs;

public sealed class ModalDialogTests
{
    [Fact]
    public void The_leave_unit_dialog_is_a_520_by_192_body_in_a_552_by_288_panel_with_two_capsules()
    {
        using var scene = new PanelScene();
        var (panel, modal) = Present<DefaultModal>(scene, LeaveUnit(() => { }, () => { }));

        Assert.Equal(new Vector2(520, 192), modal.DefaultContentBodySize);
        // The panel adds 32 px to the body's width and 96 px to its height: 520 + 32 = 552 and 192
        // + 96 = 288.
        Assert.Equal(new Vector2(552, 288), panel.Size);
        var buttons = modal.Buttons.Node.Children.Select(c => c.GetComponent<PanelButton>()!).ToList();
        Assert.Equal(["Yes", "No"], buttons.Select(b => b.Textfield.Text));
        Assert.All(buttons, b => Assert.Equal(new Vector2(160, 64), b.Size));
        Assert.Equal("Leave Unit?", panel.HeadlineContainer!.Headline.HeadlineText!.Text);

        panel.Open();
        // Still opening after 0.2 s and open after 0.2 + 0.15 = 0.35 s, so the transition must end
        // between the two. The waits of 0.35 s in the other tests rest on this.
        scene.Seconds(0.2);
        Assert.Equal(State.Opening, panel.CurrentState);
        scene.Seconds(0.15);
        Assert.Equal(State.Open, panel.CurrentState);
    }

    /// <summary>
    /// The first headline fits the ordinary 520 px. The second does not, so the body becomes 520 +
    /// 200 = 720; the large kind starts at 720 and becomes 920.
    /// </summary>
    [Theory]
    [InlineData(false, "Leave Unit?", 520, 192)]
    [InlineData(false, "A Headline That Is Far Too Long For The Width Of An Ordinary Dialog Body", 720, 224)]
    [InlineData(true, "A Headline That Is Far Too Long For The Width Of Even The Larger Kind Of Dialog Body Here", 920, 224)]
    public void A_headline_wider_than_the_body_widens_it_by_200(bool large, string headline, float width, float minimumHeight)
    {
        using var scene = new PanelScene();
        var data = new PanelData { Headline = headline, Message = ModalContentResources.ExitUnit.Message };
        // The cast gives both branches a common type; without it the conditional has none, as the
        // two calls return different modals.
        var modal = large
            ? (ModalContent)ModalContent.Create<LargeDefaultModal>(scene.Container, "Large", data)
            : ModalContent.Create<DefaultModal>(scene.Container, "Default", data);

        Assert.Equal(width, modal.DefaultContentBodySize.X);
        // The height follows from measured text, so up to one pixel more is accepted.
        Assert.InRange(modal.DefaultContentBodySize.Y, minimumHeight, minimumHeight + 1);
        Assert.Equal(width - 32, modal.Textfield.Size.X);
    }

    [Fact]
    public void A_long_message_makes_the_dialog_as_high_as_its_wrapped_lines()
    {
        using var scene = new PanelScene();
        var message = string.Join("\n", Enumerable.Repeat(ModalContentResources.ChangeConflicts.Message, 3));
        var modal = ModalContent.Create<DefaultModal>(scene.Container, "Conflicts", new PanelData { Headline = "Warning", Message = message });

        // The text height, rounded up to a whole pixel, plus 64 + 32 + 16 = 112 px of fixed parts.
        // The check against 192, the height of a short dialog, demands a text of more than 80 px;
        // with less, the test would say nothing about growing.
        var expected = MathF.Ceiling(modal.Textfield.PreferredHeight) + 64 + 32 + 16;
        Assert.True(expected > 192, $"the message is {modal.Textfield.PreferredHeight} high");
        Assert.Equal(expected, modal.DefaultContentBodySize.Y);
        Assert.False(modal.Textfield.TextComponent.IsTruncated);
    }

    [Fact]
    public void A_button_closes_the_panel_before_its_action_runs_unless_the_dialog_stays_open()
    {
        using var scene = new PanelScene();
        var statesSeen = new List<State>();
        // The button's action needs the panel, which exists only after Present returns. The lambda
        // captures the variable, not its value, so assigning it afterwards is enough.
        ContentPanel? shown = null;
        var (panel, _) = Present<DefaultModal>(scene, LeaveUnit(() => statesSeen.Add(shown!.CurrentState), () => { }));
        shown = panel;
        scene.OpenFully(panel);

        scene.ClickButton(YesButton(panel));
        // The action itself noted the state, so Closing proves that the panel had begun to close
        // before the action ran.
        Assert.Equal([State.Closing], statesSeen);

        var (staying, modal) = Present<DefaultModal>(scene, LeaveUnit(() => statesSeen.Add(shown!.CurrentState), () => { }), m => m.ClosePanelAfterButtonClick = false);
        shown = staying;
        scene.OpenFully(staying);
        scene.ClickButton(YesButton(staying));
        // The second dialog was still Open when its action ran, and it keeps its content
        // afterwards.
        Assert.Equal([State.Closing, State.Open], statesSeen);
        Assert.Same(modal, staying.CurrentContent);
    }

    [Fact]
    public void The_error_dialog_says_sorry_and_offers_only_ok_which_closes_and_confirms()
    {
        using var scene = new PanelScene();
        var confirmed = 0;
        // An error dialog takes the bare message as its record instead of a PanelData; headline
        // and button come from the modal itself.
        var (panel, modal) = Present<ErrorModal>(scene, "The unit could not be downloaded.", m => m.OnConfirmation = () => confirmed++);
        scene.OpenFully(panel);

        Assert.Equal("Sorry", panel.HeadlineContainer!.Headline.HeadlineText!.Text);
        Assert.Equal("The unit could not be downloaded.", modal.Textfield.Text);
        Assert.False(panel.NavBar!.ExitButton.Node.ActiveSelf);
        Assert.False(panel.NavBar.Node.ActiveSelf);
        var ok = Assert.Single(modal.Buttons.Node.Children).GetComponent<PanelButton>()!;
        Assert.Equal("OK", ok.Textfield.Text);

        scene.ClickButton(ok);
        // Lets the closing transition run out; right after the click the panel would not be Closed
        // yet.
        scene.Seconds(0.35);

        Assert.Equal(1, confirmed);
        Assert.Equal(State.Closed, panel.CurrentState);
    }

    [Fact]
    public void A_forcing_modal_panel_stands_on_the_modal_stack_from_opening_until_closed_even_when_destroyed_while_closing()
    {
        using var scene = new PanelScene();
        var pointers = PointerSystem.Install(scene.Ui.Host.World, withMouse: false);
        var (panel, _) = Present<DefaultModal>(scene, LeaveUnit(() => { }, () => { }));
        panel.ForceInputsToBeHandledByThisPanel = true;

        panel.Open();
        // No frame has passed since Open, so the panel must enter the stack within the call.
        Assert.Equal([panel.Node], pointers.ModalStack.TopFirst);
        scene.Seconds(0.35);
        panel.Close(closeImmediately: false);
        // A closing panel still counts as open, and it leaves the stack only when the transition
        // is over.
        Assert.True(panel.IsOpen);
        scene.Seconds(0.35);
        Assert.Equal(0, pointers.ModalStack.Count);

        panel.Open();
        scene.Seconds(0.35);
        panel.Close(closeImmediately: false);
        // Destroyed halfway through closing, with no further frame stepped: the removal cannot
        // wait for the end of the transition.
        panel.Destroy();
        Assert.Equal(0, pointers.ModalStack.Count);

        // Without ForceInputsToBeHandledByThisPanel even a modal panel stays off the stack.
        var (free, _) = Present<DefaultModal>(scene, LeaveUnit(() => { }, () => { }));
        free.Open();
        Assert.Equal(0, pointers.ModalStack.Count);
    }

    [Fact]
    public void Presses_on_a_modal_panel_go_no_further_while_a_plain_panel_lets_them_through()
    {
        using var scene = new PanelScene();
        // Both panels are placed on this counter, so a press that a panel does not keep to itself
        // arrives here and is counted.
        var behind = UIObject.Create<PressCounter>("Behind");
        scene.Ui.Root.PlaceScalingWithInsets(behind, Vector4.Zero);
        var modal = ContentPanel.BuildContentPanel<ModalContentPanel>(scene.Container);
        var plain = ContentPanel.Build(scene.Container);
        behind.PlaceAligned(modal, Alignment.MiddleLeft, new Vector2(100, 0));
        behind.PlaceAligned(plain, Alignment.MiddleRight, new Vector2(-200, 0));
        scene.OpenFully(modal);
        scene.OpenFully(plain);

        scene.Click(modal);
        Assert.Equal(0, behind.Presses);
        scene.Click(plain);
        // The count runs on from the first click, so 1 means that only the plain panel let its
        // press through.
        Assert.Equal(1, behind.Presses);
    }

    /// <summary>
    /// Yes must remain the first button: YesButton picks it by position, not by label.
    /// </summary>
    private static PanelData LeaveUnit(Action yes, Action no) => new()
    {
        Headline = ModalContentResources.ExitUnit.Headline,
        Message = ModalContentResources.ExitUnit.Message,
        Buttons =
        [
            new Novara.Core.Data.ButtonData { Label = ModalContentResources.Common.ButtonYes, OnClick = yes },
            new Novara.Core.Data.ButtonData { Label = ModalContentResources.Common.ButtonNo, Style = ButtonStyle.Secondary, OnClick = no },
        ],
    };

    /// <summary>
    /// The record is an object because a modal may take a PanelData or a plain string. The adjust
    /// callback goes into Create, so its settings belong to the creation of the modal and not to a
    /// later step.
    /// </summary>
    private static (ModalContentPanel Panel, T Modal) Present<T>(PanelScene scene, object record, Action<T>? adjust = null)
        where T : ModalContent, new()
    {
        var panel = scene.Panel<ModalContentPanel>();
        var modal = panel.RegisterContent(ModalContent.Create(scene.Container, "Dialog", record, adjust));
        return (panel, modal);
    }

    private sealed class PressCounter : UIObject, Engine.UI.IPointerDownHandler
    {
        public int Presses { get; private set; }

        public void OnPointerDown(Engine.UI.PointerEventData pointer) => Presses++;

        /// <summary>
        /// The image gives the counter a graphic over its whole rectangle, which the zero insets
        /// stretch across the root.
        /// </summary>
        protected override void OnWake() => Node.AddComponent<Engine.UI.Image>().Color = Color.White;
    }

    /// <summary>
    /// Works only once a ModalContent with at least one button is the panel's current content;
    /// otherwise the cast or the index throws.
    /// </summary>
    private static PanelButton YesButton(ContentPanel panel) =>
        ((ModalContent)panel.CurrentContent!).Buttons.Node.Children[0].GetComponent<PanelButton>()!;
}
