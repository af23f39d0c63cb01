/*
 * Fills a bar once with a status text and buttons that afterwards follow the AI's state by
 * themselves. Text and hint are written by observers that fire when a condition changes, while the
 * buttons are handed getters for their own visibility and interactivity. The provider's mode and
 * the hint controller are read only during Fill, so replacing either later does not reach a bar
 * already filled. A speak command on the AI's target counts as speaking, so recorded speech shows
 * on the bar like the AI's own.
 */
using System.Numerics;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Buttons;
using BooleanStateObserver = Corvane.Novara.Utils.BooleanStateObserver;
using CorvaneFontTypes = Corvane.Novara.Media.ResourceHandling.FontUtil.CorvaneFontTypes;

namespace Corvane.Novara.AI;

/// <summary>What an AI puts on its bar: the status line with its hints, and the buttons of the speech provider's mode.</summary>
internal static class AiFunctionBarContent
{
    public const string ClickToTalk = "Click To Talk";
    public const string Thinking = "<i>Thinking...</i>";
    public const string Speaking = "<i>Speaking...</i>";
    public const string Listening = "<i>Listening To You...</i>";

    private static readonly Vector2 ButtonSize = new(120, 120);

    public static void Fill(AiComponent ai, AiFunctionBarComponent bar)
    {
        AddStatus(ai, bar);
        AddButtons(ai, bar);
    }

    private static void AddStatus(AiComponent ai, AiFunctionBarComponent bar)
    {
        var status = UIObjectTextfield.Create(ClickToTalk, new Vector2(120, 36), new TextfieldSettings
        {
            FontType = CorvaneFontTypes.CondDemibold,
            FontSize = 120,
            Color = CorvaneColors.White,
            HorizontalAlignment = TextHorizontalAlignment.Center,
            WordWrapping = false,
        });
        bar.AddTextField(status);
        var hints = ai.DialogueHintController;
        // Without a hint controller this passes null, which SetSubHeadline turns into an empty
        // line with less padding.
        bar.SetSubHeadline(hints?.StartConversationHintText);

        bool UsedBySpeakCommand() => ai.SpeakCommandTarget?.IsUsedBySpeakCommand ?? false;

        // Each observer reports changes only: it reads its first value before anyone listens.
        Observe(status, () => ai.IsThinking, thinking =>
        {
            // Only the start is handled: when thinking ends, the text stays until speaking,
            // listening or the end of the interaction writes the next one.
            if (thinking)
            {
                status.Text = Thinking;
                bar.SetSubHeadline(string.Empty);
            }
        });
        // Both sources are joined before they are observed, so passing straight from one to the
        // other is no change and the hint is counted once.
        Observe(status, () => ai.IsSpeaking || UsedBySpeakCommand(), speaking =>
        {
            if (speaking)
            {
                status.Text = Speaking;
                if (hints is not null)
                {
                    // Counted before the text is read; keep this order if the text depends on the
                    // count.
                    hints.ShowedTalkingHintCount++;
                }

                bar.SetSubHeadline(hints?.TalkingHintText);
            }
        });
        Observe(status, () => ai.IsListening, listening =>
        {
            if (listening)
            {
                status.Text = Listening;
                if (hints is not null)
                {
                    hints.ShowedInputHintCount++;
                }

                bar.SetSubHeadline(hints?.SendInputHintText);
            }
        });
        // The click prompt returns only when both conditions are over, so a speak command that
        // outlasts the AI's interaction holds it back.
        Observe(status, () => ai.IsInteractingWithUser || UsedBySpeakCommand(), interacting =>
        {
            if (!interacting)
            {
                status.Text = ClickToTalk;
                bar.SetSubHeadline(hints?.StartConversationHintText);
            }
        });
        // On the bar's own node, which stays active while the canvas is hidden.
        Observe(bar.Node, () => ai.TalkToAiEnabled, enabled =>
        {
            if (enabled)
            {
                bar.Show(animated: true);
            }
            else
            {
                bar.Hide(animated: true);
            }
        });
    }

    private static void AddButtons(AiComponent ai, AiFunctionBarComponent bar)
    {
        bool UsedBySpeakCommand() => ai.SpeakCommandTarget?.IsUsedBySpeakCommand ?? false;
        // A missing provider gives null, not true, and so leads to the send and close buttons.
        if (ai.AiServiceProvider?.NeedsEndOfInputConfirmation == true)
        {
            bool Visible() => !ai.IsBusy && !UsedBySpeakCommand();
            bar.AddButton(new CircularButtonData
            {
                Size = ButtonSize,
                Icon = Icon(NovaraResources.Sprites.Icons.MicOnOutline),
                HasClickAnimation = false,
                OnRelease = button => { _ = ai.TriggerTalkToAiAsync(); },
                IsInteractiveObserver = () => !ai.IsBusy,
                IsVisibleObserver = Visible,
                IsPendingObserver = () => ai.IsThinking || ai.IsSpeaking,
            });
            // Once UserConfirmedEndOfInput is set the button stops reacting, even if the AI is
            // still listening.
            bar.AddButton(new CircularButtonData
            {
                Size = ButtonSize,
                Icon = Icon(NovaraResources.Sprites.Icons.Checkmark),
                HasClickAnimation = false,
                OnRelease = _ => ai.ConfirmEndOfInput(),
                IsInteractiveObserver = () => ai.IsListening && !ai.UserConfirmedEndOfInput,
                IsVisibleObserver = Visible,
            });
            return;
        }

        // Ends the listening only, on the provider looked up at the moment of release; the close
        // button below calls StopInteraction on the AI instead.
        bar.AddButton(new CircularButtonData
        {
            Size = ButtonSize,
            Icon = Icon(NovaraResources.Sprites.Icons.SendOutline),
            HasClickAnimation = false,
            Style = ButtonStyle.Primary,
            OnRelease = _ => ai.AiServiceProvider?.StopListening(),
            IsInteractiveObserver = () => ai.IsListening,
            IsVisibleObserver = () => ai.IsListening,
            ActiveStateObserver = () => ai.IsListening,
        });
        // One getter serves interactivity, visibility and active state, so the three cannot
        // disagree. It also lets the user close recorded speech while the AI itself is idle.
        bool Stoppable() => ai.IsInteractingWithUser || UsedBySpeakCommand();
        bar.AddButton(new CircularButtonData
        {
            Size = ButtonSize,
            Icon = Icon(NovaraResources.Sprites.Icons.Close),
            HasClickAnimation = false,
            Style = ButtonStyle.Secondary,
            OnRelease = _ => ai.StopInteraction(),
            IsInteractiveObserver = Stoppable,
            IsVisibleObserver = Stoppable,
            ActiveStateObserver = Stoppable,
        });
    }

    private static void Observe(UIObjectTextfield status, Func<bool> getter, Action<bool> changed) => Observe(status.Node, getter, changed);

    private static void Observe(Engine.Node node, Func<bool> getter, Action<bool> changed)
    {
        // Observe has to come before the handler is attached. If a bar is filled while
        // TalkToAiEnabled is already true, no Show follows from here; that takes a change to false
        // and back to true.
        var observer = node.AddComponent<BooleanStateObserver>();
        observer.Observe(() => getter());
        observer.Changed += value => changed(value);
    }

    private static Engine.Sprite? Icon(string path) => ResourceLoader.GetResource(new SpriteResource(path));
}
