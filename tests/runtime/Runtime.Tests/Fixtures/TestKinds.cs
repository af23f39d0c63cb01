/*
 * Defines the object and command kinds that test documents name by "test_object" and "probe". Each
 * is a pair: a model read from JSON and an entity class that acts on it. The entities get the
 * Journal of the harness from the container and write down their phases or runs there. Switches in
 * the models make creation take frames, or make creation, tear-down or a command fail on demand.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Newtonsoft.Json;

namespace Corvane.Novara.Runtime.Tests.Fixtures;

/// <summary>The plain object kind of the tests ("test_object"): it may take frames to create and reports its phases.</summary>
public class TestObjectModel : AbstractObjectModel
{
    public override string? Type => "test_object";

    /// <summary>Frames the create phase takes.</summary>
    [JsonProperty("create_frames")]
    public int CreateFrames { get; set; }

    /// <summary>The create phase fails after its frames.</summary>
    [JsonProperty("fail_create")]
    public bool FailCreate { get; set; }

    /// <summary>The tear-down fails once it has done its work.</summary>
    [JsonProperty("fail_destroy")]
    public bool FailDestroy { get; set; }
}

/// <summary>
/// The journal tells how far an object came: "created" follows the base creation, and "destroyed"
/// follows the base tear-down.
/// </summary>
internal sealed class TestObject : AbstractObject<TestObjectModel>
{
    public override TestObjectModel Model { get; set; } = null!;

    [Inject]
    private Journal Journal { get; set; } = null!;

    protected override async Task PerformCreateAsync()
    {
        // Both handlers are attached before the first await and before the base creation, so they
        // are in place when those phases are raised.
        EarlyInitializationAsync += _ =>
        {
            Journal.Add("early " + UniqueIdentifier);
            return Task.CompletedTask;
        };
        FinalizeInitialization += _ => Journal.Add("finalize " + UniqueIdentifier);
        for (var frame = 0; frame < Model.CreateFrames; frame++)
        {
            await Frames.NextFrame();
        }

        // Checked after the frames: with create_frames at 2 the failure comes two frames late, and
        // at 0 within the first call. A refused object does not reach the base creation and writes
        // no "created" line.
        if (Model.FailCreate)
        {
            throw new InvalidOperationException("test object " + UniqueIdentifier + " refuses to be created");
        }

        await base.PerformCreateAsync();
        Journal.Add("created " + UniqueIdentifier);
    }

    public override async Task DestructAsync()
    {
        await base.DestructAsync();
        Journal.Add("destroyed " + UniqueIdentifier);
        // Thrown last, so the base tear-down is done and "destroyed" is in the journal even when
        // the failure reaches the caller.
        if (Model.FailDestroy)
        {
            throw new InvalidOperationException("test object " + UniqueIdentifier + " fails its tear-down");
        }
    }
}

/// <summary>A command that writes its label and the game time to the journal ("probe").</summary>
public sealed class ProbeCommandModel : AbstractCommandModel
{
    public override string? Type => "probe";

    [JsonProperty("label")]
    public string? Label { get; set; }

    /// <summary>Fails the command instead.</summary>
    [JsonProperty("fail")]
    public bool Fail { get; set; }
}

internal sealed class ProbeCommand(ProbeCommandModel model, Journal journal) : AbstractCommand<ProbeCommandModel>(model)
{
    public override ProbeCommandModel Model { get; set; } = model;

    public override Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        // The method is not async, so this throws directly from the call instead of returning a
        // failed task. No line is written for the label.
        if (Model.Fail)
        {
            throw new InvalidOperationException("probe " + Model.Label + " fails");
        }

        journal.Add($"{Model.Label}@{World.Current.Time.Time:0.00}");
        // A second line appears only when another trigger called this one. It has no '@' of its
        // own, and its end stays empty if the caller has no current trigger.
        if (triggerInfo.CallingTriggerInfo is { } calling)
        {
            journal.Add($"{Model.Label} called by {calling.CurrentTrigger?.UniqueIdentifier}");
        }

        return Task.FromResult(CommandCompleteStatus.Success);
    }
}
