using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Interaction.TriggerInvoker;
using Corvane.Novara.AI.Data.Triggers;
using Corvane.Novara.Engine.Container;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.AI;

/// <summary>
/// A trigger the chat service may fire: its title and instruction are offered with every request of the object's
/// AI, and an answer naming the title runs it. Inert on an object without an AI.
/// </summary>
public sealed class AiCueTriggerInvoker : AbstractTriggerInvoker<AiCueTriggerModel>
{
    [Inject(Optional = true)]
    public IStringResolver? StringResolver { get; set; }

    public override AiCueTriggerModel Model { get; set; } = null!;

    /// <summary>The title with its placeholders resolved now.</summary>
    public string Title => Resolve(Model.Title);

    /// <summary>{"title", "instruction"}, both resolved now.</summary>
    public JObject JsonObject
    {
        get
        {
            var title = Resolve(Model.Title);
            var instruction = Resolve(Model.Instruction);
            return new JObject { ["title"] = title, ["instruction"] = instruction };
        }
    }

    public override void Create(IObject owner, ITrigger trigger)
    {
        base.Create(owner, trigger);
        owner.EarlyInitializationAsync += OnEarlyInitialization;
    }

    /// <summary>Runs the trigger when it can run now; otherwise the cue is dropped.</summary>
    public void InvokeTrigger()
    {
        if (Trigger is { CanBeInvoked: true } trigger)
        {
            _ = trigger.TryInvocationFromUserInteraction(null);
        }
    }

    private Task OnEarlyInitialization(IObject owner)
    {
        owner.EarlyInitializationAsync -= OnEarlyInitialization;
        if (owner.TryGetComponentOfType<AiComponent>(out var ai) && ai is not null)
        {
            ai.RegisterAiTrigger(this);
        }

        return Task.CompletedTask;
    }

    private string Resolve(string? text) => StringResolver?.ResolveString(text, Owner) ?? text ?? string.Empty;
}

/// <summary>Runs its trigger when the object's AI enters or leaves the state its subtype names. Inert on an object without an AI.</summary>
public sealed class AiStateTriggerInvoker : AbstractTriggerInvoker<AiStateTriggerModel>
{
    public override AiStateTriggerModel Model { get; set; } = null!;

    public override void Create(IObject owner, ITrigger trigger)
    {
        base.Create(owner, trigger);
        owner.EarlyInitializationAsync += OnEarlyInitialization;
    }

    private Task OnEarlyInitialization(IObject owner)
    {
        owner.EarlyInitializationAsync -= OnEarlyInitialization;
        if (!owner.TryGetComponentOfType<AiComponent>(out var ai) || ai is null)
        {
            return Task.CompletedTask;
        }

        switch (Model.ChangeType)
        {
            case AiStateChangeType.StartListening:
                ai.StartListening += OnStateChange;
                break;
            case AiStateChangeType.StopListening:
                ai.StopListening += OnStateChange;
                break;
            case AiStateChangeType.StartSpeaking:
                ai.StartSpeaking += OnStateChange;
                break;
            case AiStateChangeType.StopSpeaking:
                ai.StopSpeaking += OnStateChange;
                break;
            case AiStateChangeType.StartStandby:
                ai.StopConversation += OnStateChange;
                break;
            case AiStateChangeType.StopStandby:
                ai.StartConversation += OnStateChange;
                break;
            case AiStateChangeType.StartThinking:
                ai.StartThinking += OnStateChange;
                break;
            case AiStateChangeType.StopThinking:
                ai.StopThinking += OnStateChange;
                break;
        }

        return Task.CompletedTask;
    }

    private void OnStateChange(AiComponent component)
    {
        if (Trigger is { CanBeInvoked: true } trigger)
        {
            _ = trigger.TryInvocationFromUserInteraction(null);
        }
    }
}
