/*
 * Lets authored commands and one behaviour act on the AI of a scene object. The prompt, knowledge
 * and listen commands share a path: AiCommandTargets resolves the object from the trigger's owner,
 * then yields its usable AiComponent or the status to end with, and the command hands its work to
 * that component. The speak command instead takes its target from its sound base class and shares
 * state with the AI through ISpeakCommandTarget, where the stored token source shows which speak
 * command owns the target. The behaviour copies its enabled state to the component, first after
 * the owner's initialization and then on each change.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Behaviours;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.AI.Data.Behaviours;
using Corvane.Novara.AI.Data.Commands;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Commands.Effects;
using Corvane.Novara.Scene.Messages;

namespace Corvane.Novara.AI;

/// <summary>How the AI commands find the AI they drive.</summary>
internal static class AiCommandTargets
{
    /// <summary>The object the reference names from the trigger's owner; the owner when it names nothing.</summary>
    public static IObject? Find(ITrigger? trigger, string? reference)
    {
        // Without a trigger or an owner there is nothing to start from; callers turn the null into
        // Inactive.
        var owner = trigger?.Owner;
        if (owner is null)
        {
            return null;
        }

        // A reference that resolves to nothing also falls back to the owner, so once an owner
        // exists the result is never null.
        return string.IsNullOrEmpty(reference) ? owner : owner.ObjectForReference(reference) ?? owner;
    }

    /// <summary>The target's AI when it can be used; otherwise the status the command ends with, after its warning and snackbar.</summary>
    public static AiComponent? Available(IObject target, string command, IPresenter? snackPresenter, out CommandCompleteStatus refusal)
    {
        // Callers read the refusal only when the method returns null, and both null paths
        // overwrite this value first.
        refusal = CommandCompleteStatus.Success;
        if (!target.TryGetComponentOfType<AiComponent>(out var ai) || ai is null)
        {
            Log.Warning(command + "::ExecuteAsync(): Did not find a '" + nameof(AiComponent) + "' on targetObject");
            snackPresenter?.Push(SnackbarMessage.AiComponent.Default);
            refusal = CommandCompleteStatus.Error;
            return null;
        }

        // The component exists but has not been given a service provider, so the command ends
        // Inactive, not Error as for a missing component.
        if (!ai.IsAvailable)
        {
            Log.Warning(command + "::ExecuteAsync(): Component '" + nameof(AiComponent) + "' is not available on targetObject");
            snackPresenter?.Push(SnackbarMessage.AiComponent.Default);
            refusal = CommandCompleteStatus.Inactive;
            return null;
        }

        return ai;
    }
}

/// <summary>Makes an AI answer, or say, an authored text.</summary>
public abstract class AiPromptCommand<TModel>(TModel model) : AbstractCommand<TModel>(model)
    where TModel : AiPromptCommandModel
{
    /// <summary>
    /// Both prefixes are matched ordinally at the very start of the resolved text, so case and
    /// leading spaces count: "TTS:Hello" is an ordinary prompt.
    /// </summary>
    private const string SpeakVerbatim = "tts:";
    private const string Silent = "silent:";

    [Inject(Optional = true)]
    public IStringResolver? StringResolver { get; set; }

    [Inject(Id = IPresenterDefinitions.Snackbar, Optional = true)]
    public IPresenter? SnackPresenter { get; set; }

    public override async Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        if (AiCommandTargets.Find(Trigger, Model.Target) is not { } target)
        {
            return CommandCompleteStatus.Inactive;
        }

        // Tested before the AI lookup, so that an inactive target leaves an info line and neither
        // a warning nor a snackbar.
        if (!target.IsActive)
        {
            Log.Info("AiPromptCommand: Target is inactive.");
            return CommandCompleteStatus.Inactive;
        }

        if (AiCommandTargets.Available(target, GetType().Name, SnackPresenter, out var refusal) is not { } ai)
        {
            return refusal;
        }

        // Looks at the model's text as authored; the string resolver runs later, in
        // PerformPromptAsync.
        if (string.IsNullOrEmpty(Model.Prompt))
        {
            SnackPresenter?.Push(SnackbarMessage.AiComponent.Default);
            Log.Error("AiPromptCommand not available");
            return CommandCompleteStatus.Inactive;
        }

        if (Model.WaitForCompletion)
        {
            await PerformPromptAsync(ai, cancellationToken);
        }
        else
        {
            // The prompt outlives the command, so it gets no token from it: cancelling the command
            // does not reach it, while the component's StopInteraction still does through its own
            // token source.
            _ = PerformPromptAsync(ai, CancellationToken.None);
        }

        return CommandCompleteStatus.Success;
    }

    /// <summary>
    /// "tts:" speaks the rest as it stands, "silent:" lets the AI answer without speaking; both flags stay on the
    /// command's own settings once set.
    /// </summary>
    public async Task PerformPromptAsync(AiComponent ai, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(ai);
        var text = StringResolver?.ResolveString(Model.Prompt, Trigger?.Owner) ?? Model.Prompt ?? string.Empty;
        // PromptAiAsync reads this flag after the answer, so keeping it false until the call has
        // returned stops this prompt from opening a listening turn itself.
        ai.AutomatedListening = false;
        var settings = Model.PromptSettings ?? new PromptSettings();
        // The order of the two tests matters, because the second sees the text already shortened:
        // "tts:silent:Hi" matches both and leaves "Hi", while "silent:tts:Hi" matches only the
        // second and leaves "tts:Hi" as the prompt.
        if (text.StartsWith(SpeakVerbatim, StringComparison.Ordinal))
        {
            settings.UsePromptAsResponse = true;
            text = text[SpeakVerbatim.Length..];
        }

        if (text.StartsWith(Silent, StringComparison.Ordinal))
        {
            settings.Mute = true;
            text = text[Silent.Length..];
        }

        await ai.PromptAiAsync(text, cancellationToken, settings);
        ai.AutomatedListening = true;
    }
}

/// <summary>The "ai_prompt" command.</summary>
public sealed class AiPromptCommand(AiPromptCommandModel model) : AiPromptCommand<AiPromptCommandModel>(model)
{
    public override AiPromptCommandModel Model { get; set; } = model;
}

/// <summary>The "helper_prompt" command: the prompt command under the helper companion's own type.</summary>
public sealed class HelperPromptCommand(HelperPromptCommandModel model) : AiPromptCommand<HelperPromptCommandModel>(model)
{
    public override HelperPromptCommandModel Model { get; set; } = model;
}

/// <summary>Gives an AI knowledge: permanent replaces its fixed knowledge, temporary joins the conversation.</summary>
public abstract class AiKnowledgeCommand<TModel>(TModel model) : AbstractCommand<TModel>(model)
    where TModel : AiKnowledgeCommandModel
{
    [Inject(Optional = true)]
    public IStringResolver? StringResolver { get; set; }

    [Inject(Id = IPresenterDefinitions.Snackbar, Optional = true)]
    public IPresenter? SnackPresenter { get; set; }

    /// <summary>
    /// Runs synchronously and returns completed tasks, so the token plays no part. There is no
    /// IsActive test here: an inactive object can be given knowledge too.
    /// </summary>
    public override Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        if (AiCommandTargets.Find(Trigger, Model.Target) is not { } target)
        {
            return Task.FromResult(CommandCompleteStatus.Inactive);
        }

        if (AiCommandTargets.Available(target, GetType().Name, SnackPresenter, out var refusal) is not { } ai)
        {
            return Task.FromResult(refusal);
        }

        if (string.IsNullOrEmpty(Model.Knowledge))
        {
            SnackPresenter?.Push(SnackbarMessage.AiComponent.Default);
            Log.Error("AiKnowledgeCommand not available");
            return Task.FromResult(CommandCompleteStatus.Inactive);
        }

        // Resolved once, at the time of the command, against the trigger's owner and not the
        // target; without a resolver the authored text is used unchanged.
        var knowledge = StringResolver?.ResolveString(Model.Knowledge, Trigger?.Owner) ?? Model.Knowledge;
        ai.ChangeKnowledge(knowledge, Model.KnowledgeType);
        return Task.FromResult(CommandCompleteStatus.Success);
    }
}

/// <summary>The "ai_knowledge" command.</summary>
public sealed class AiKnowledgeCommand(AiKnowledgeCommandModel model) : AiKnowledgeCommand<AiKnowledgeCommandModel>(model)
{
    public override AiKnowledgeCommandModel Model { get; set; } = model;
}

/// <summary>The "helper_knowledge" command: the knowledge command under the helper companion's own type.</summary>
public sealed class HelperKnowledgeCommand(HelperKnowledgeCommandModel model) : AiKnowledgeCommand<HelperKnowledgeCommandModel>(model)
{
    public override HelperKnowledgeCommandModel Model { get; set; } = model;
}

/// <summary>One conversation turn; waiting covers the listening, and the answer runs on in the background.</summary>
public sealed class AiListenToUserCommand(AiListenToUserCommandModel model) : AbstractCommand<AiListenToUserCommandModel>(model)
{
    [Inject(Id = IPresenterDefinitions.Snackbar, Optional = true)]
    public IPresenter? SnackPresenter { get; set; }

    public override AiListenToUserCommandModel Model { get; set; } = model;

    public override async Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        if (AiCommandTargets.Find(Trigger, Model.Target) is not { } target)
        {
            return CommandCompleteStatus.Inactive;
        }

        if (!target.IsActive)
        {
            Log.Info("AiListenToUserCommand: Target is inactive.");
            return CommandCompleteStatus.Inactive;
        }

        if (AiCommandTargets.Available(target, nameof(AiListenToUserCommand), SnackPresenter, out var refusal) is not { } ai)
        {
            return refusal;
        }

        // Started with the command's token whether or not the command waits, so a later
        // cancellation still reaches the turn and the answer that follows it.
        var turn = ai.TriggerTalkToAiAsync(cancellationToken);
        if (Model.WaitForCompletion)
        {
            await turn;
        }

        return CommandCompleteStatus.Success;
    }
}

/// <summary>
/// Plays a sound asset as the speech of a speaking object: the recorded speech replaces any running conversation
/// step, plays from the object's speak target, shows on its bar as speaking, and Close stops it.
/// </summary>
public sealed class SpeakCommand(SpeakCommandModel model) : PlaySoundCommand<SpeakCommandModel>(model)
{
    public override SpeakCommandModel Model { get; set; } = model;

    public override async Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        var target = GetTargetIObject();
        if (target is null || !target.IsActive)
        {
            Log.Warning("SpeakCommand::ExecuteAsync(): Target not found or inactive. Will not perform a speak");
            return CommandCompleteStatus.Inactive;
        }

        // Null when the target cannot speak: the sound then plays through the base class with the
        // caller's token, and none of the shared speech state is touched.
        var speaker = SpeakTargetOf(target);
        CancellationTokenSource? own = null;
        var token = cancellationToken;
        if (speaker is not null)
        {
            // Set before the await below, so the object already counts as used by a speak command
            // while running AI interactions wind down.
            speaker.IsUsedBySpeakCommand = true;
            CanStreamSound = speaker.ShouldStreamAudio;
            if (target.TryGetComponentOfType<AiComponent>(out var ai) && ai is not null)
            {
                // Waits until no AI operation of the application is under way, so the recording
                // does not start over a synthesized answer.
                await ai.CancelAllAiInteractions();
            }

            // Stops an earlier speak command that still holds the target. Storing the new source
            // afterwards transfers ownership, which the earlier command checks before it resets
            // anything.
            speaker.CancellationTokenSource?.Cancel();
            // Linked, so that playback ends on the caller's cancellation as well as on a cancel
            // through the speaker, by StopInteraction or a newer speak command.
            own = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
            speaker.CancellationTokenSource = own;
            // Set again because an earlier speak command may have ended during the wait above and
            // cleared the flag in its finally block.
            speaker.IsUsedBySpeakCommand = true;
            token = own.Token;
        }

        // Deactivating the target asks the base class to stop through its flag and leaves the
        // token alone, so the cancellation check after playback does not throw on that account.
        void OnActiveStateChanged(IObject sender, bool active)
        {
            if (!active)
            {
                ShouldStopPlaying = true;
            }
        }

        target.ActiveStateChanged += OnActiveStateChanged;
        try
        {
            await base.ExecuteAsync(triggerInfo, token);
            // The base call may return normally after a cancellation; throwing here keeps a
            // cancelled speech from ending as Success.
            token.ThrowIfCancellationRequested();
        }
        finally
        {
            target.ActiveStateChanged -= OnActiveStateChanged;

            // A newer speak command on the same target owns its state now: leave it alone.
            if (speaker is not null && ReferenceEquals(speaker.CancellationTokenSource, own))
            {
                speaker.IsUsedBySpeakCommand = false;
                speaker.CancellationTokenSource = null;
            }

            // By now the speaker holds either null or a newer command's source, so disposing this
            // one leaves no disposed source behind on it.
            own?.Dispose();
        }

        return CommandCompleteStatus.Success;
    }

    /// <summary>A speaking object plays the speech from its speak target.</summary>
    public override Node GameObjectThatShouldPlayTheSound(IObject? target) =>
        target is not null && SpeakTargetOf(target) is { } speaker ? speaker.SpeakTarget : base.GameObjectThatShouldPlayTheSound(target);

    /// <summary>
    /// The object itself takes precedence over its node's components; among those, the first match
    /// in the order GetComponents returns is used.
    /// </summary>
    private static ISpeakCommandTarget? SpeakTargetOf(IObject target) =>
        target as ISpeakCommandTarget ?? target.GameObject.GetComponents<NodeComponent>().OfType<ISpeakCommandTarget>().FirstOrDefault();
}

/// <summary>Allows or forbids talking to the object's AI; applied once the object has finished initializing.</summary>
public sealed class TalkToAiBehaviour : AbstractBehaviour<TalkToAiBehaviourModel>
{
    public override TalkToAiBehaviourModel Model { get; set; } = null!;

    public override bool Enabled
    {
        get => base.Enabled;
        set
        {
            // An equal value returns before ApplyState, so a component whose TalkToAiEnabled was
            // changed elsewhere is not overwritten by setting the same state again.
            if (base.Enabled == value)
            {
                return;
            }

            // Stored first, because ApplyState reads Enabled back to pass it on.
            base.Enabled = value;
            ApplyState();
        }
    }

    public override void Create()
    {
        base.Create();
        if (Owner is not null)
        {
            Owner.FinalizeInitialization += OnFinalizeInitialization;
        }
    }

    private void OnFinalizeInitialization(IObject owner)
    {
        // Detached on the first call, so the state is applied once for the initialization and
        // afterwards only through the setter.
        owner.FinalizeInitialization -= OnFinalizeInitialization;
        ApplyState();
    }

    private void ApplyState()
    {
        // An owner without an AI is left alone. Enabled keeps the value, and the next change or
        // the end of initialization looks for the component again.
        if (Owner is not null && Owner.TryGetComponentOfType<AiComponent>(out var ai) && ai is not null)
        {
            ai.TalkToAiEnabled = Enabled;
        }
    }
}
