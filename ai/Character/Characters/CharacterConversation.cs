using System.Numerics;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.AI;
using Corvane.Novara.AI.Data.Components;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Input;
using Corvane.Novara.Runtime.Invokers;
using Corvane.Novara.Scene.Components;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Character.Characters;

/// <summary>
/// A character as a conversation partner, the same for both kinds: its AI component and the bar over its head, the
/// hover outline and cursor while the user may talk to it, a press that starts a turn, and the bar shown while there is
/// something to say or to hear. The character passes its pointer events and frames on; cursor requests are made in the
/// character's name, so that its destruction releases them. Main thread only.
/// </summary>
internal sealed class CharacterConversation(IObject character, ISpeakCommandTarget speaker)
{
    private CursorHandler? _cursor;

    public AiComponent? Ai { get; private set; }

    public AiFunctionBarComponent? Bar { get; private set; }

    /// <summary>True once the AI is attached.</summary>
    public bool IsAiEnabled { get; private set; }

    public bool IsFocusedByPointer { get; private set; }

    public bool HasAi => Ai is not null;

    public bool IsAiTalking => Ai?.IsTalking ?? false;

    public bool IsAiInteracting => Ai?.IsInteractingWithUser ?? false;

    public bool TalkToAiEnabled => Ai?.TalkToAiEnabled ?? false;

    /// <summary>Listening, thinking or speaking, or speaking for a speak command.</summary>
    public bool IsInteractingWithUser => IsAiInteracting || speaker.IsUsedBySpeakCommand;

    /// <summary>A hint to talk shows only while talking to the AI is off and nothing is said.</summary>
    public bool ShouldShowTooltip => HasAi && !TalkToAiEnabled && !IsInteractingWithUser;

    /// <summary>The node of the AI's speech source; none without AI or once that source is gone.</summary>
    public Node? SpeechNode => Ai?.AiSpeakAudioSource is { } source && source.Exists() ? source.Node : null;

    /// <summary>
    /// Makes the character a conversation partner when the AI package is there; called outside authoring only. The
    /// bar is made only where there is a head to hang it from and the platform recognises speech.
    /// </summary>
    /// <param name="createAi">Puts the AI component on the character.</param>
    /// <param name="createBar">Puts the bar on the character.</param>
    public void Attach(
        AiServiceProvider? provider,
        AiSettingsModel? settings,
        bool supportsMoods,
        Node? focusReference,
        Vector3 barOffset,
        bool supportsSpeechToText,
        CursorHandler? cursor,
        Func<AiComponentModel, AiComponent> createAi,
        Func<AiFunctionBarComponentModel, AiFunctionBarComponent> createBar)
    {
        if (provider is null)
        {
            return;
        }

        _cursor = cursor;
        IsAiEnabled = true;
        if (settings is not null)
        {
            // A character listens again after each of its answers.
            settings.AutomatedListening = true;
        }

        var ai = createAi(new AiComponentModel { AiSettings = settings, SupportsMoods = supportsMoods });
        Ai = ai;
        ai.UseAiServiceProvider(provider);
        ai.TalkToAiStateChange += OnTalkToAiStateChange;
        if (focusReference is not null && supportsSpeechToText)
        {
            Bar = createBar(new AiFunctionBarComponentModel { Offset = barOffset });
            ai.AttachAiFunctionBar(Bar, focusReference, speaker);
        }
    }

    public void Detach()
    {
        if (Ai is not null)
        {
            Ai.TalkToAiStateChange -= OnTalkToAiStateChange;
        }
    }

    public void OnPointerDown()
    {
        if (IsAiEnabled)
        {
            StartTurn();
        }
    }

    public void OnFocusEnter()
    {
        IsFocusedByPointer = true;
        if (IsAiEnabled && TalkToAiEnabled)
        {
            HoverOn();
        }
    }

    public void OnFocusExit()
    {
        IsFocusedByPointer = false;
        if (IsAiEnabled && TalkToAiEnabled)
        {
            HoverOff();
        }
    }

    /// <summary>The bar shows while the user may talk to the AI, while they talk, and while a speak command speaks here.</summary>
    public void UpdateBar()
    {
        if (Bar.Exists())
        {
            Bar!.UpdateFocus(TalkToAiEnabled || IsInteractingWithUser);
        }
    }

    private void OnTalkToAiStateChange(AiComponent component, bool enabled)
    {
        if (!enabled)
        {
            HoverOff();
        }
        else if (IsFocusedByPointer && IsAiEnabled)
        {
            HoverOn();
        }
    }

    /// <summary>A press starts a conversation turn unless one runs or talking to the AI is off.</summary>
    private void StartTurn()
    {
        if (Ai is null || Ai.IsInteractingWithUser || !Ai.TalkToAiEnabled)
        {
            return;
        }

        // Nobody awaits the turn: the frame loop logs a failure, and the AI reports its own as snackbars.
        _ = Ai.TriggerTalkToAiAsync();
    }

    private void HoverOn()
    {
        _cursor?.RequestCursor(CursorType.InteractableHover, character);
        if (character.TryGetComponentOfType<OutlineComponent>(out var outline))
        {
            outline!.ActivateFlag(OutlineFlags.CharacterHover);
        }
    }

    private void HoverOff()
    {
        _cursor?.ReleaseCursorRequest(CursorType.InteractableHover, character);
        if (character.TryGetComponentOfType<OutlineComponent>(out var outline))
        {
            outline!.DeactivateFlag(OutlineFlags.CharacterHover);
        }
    }
}
