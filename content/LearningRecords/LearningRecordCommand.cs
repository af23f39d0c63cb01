/*
 * Turns a statement template into one concrete statement and registers it with the learning
 * records session. ExecuteAsync copies the template, IterateNode walks the copy and resolves its
 * strings through StringResolver, and the session then receives the result. Without a session the
 * command logs an error and ends with the status Error.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.LearningRecords;

/// <summary>An author's own statement: the model's, or "completed", with its texts resolved for the trigger's owner.</summary>
public sealed class LearningRecordCommand(LearningRecordCommandModel model) : AbstractCommand<LearningRecordCommandModel>(model)
{
    /// <summary>The Experience API's "completed" with a completed result.</summary>
    public static JObject DefaultStatement => new()
    {
        ["verb"] = new JObject { ["id"] = "http://adlnet.gov/expapi/verbs/completed" },
        ["result"] = new JObject { ["completed"] = true },
    };

    public override LearningRecordCommandModel Model { get; set; } = model;

    /// <summary>
    /// Optional because the training module installer binds no session for authoring or the lobby;
    /// a required injection would have nothing to resolve there.
    /// </summary>
    [Inject(Optional = true)]
    public ILearningRecordsSession? Session { get; set; }

    [Inject]
    public IStringResolver StringResolver { get; set; } = null!;

    public override async Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        if (Session is null)
        {
            Log.Error("Learning Record Session unavailable");
            return CommandCompleteStatus.Error;
        }

        Log.Info(string.Format(System.Globalization.CultureInfo.CurrentCulture, "Executed Learning Record Command ({0})", (float)World.Current.Time.RealTime));
        // IterateNode overwrites strings in place. Working on a copy keeps the model's unresolved
        // texts, so a later execution resolves them afresh.
        var statement = (JObject)(Model.Statement ?? DefaultStatement).DeepClone();
        IterateNode(statement, Trigger?.Owner);
        await Session.RegisterRecordAsync(statement);
        return CommandCompleteStatus.Success;
    }

    /// <summary>
    /// Descends through objects and arrays and replaces string values only. Property names,
    /// numbers, booleans and nulls stay as they are: in the default statement the verb's id is
    /// passed to the resolver, while completed stays true.
    /// </summary>
    private void IterateNode(JToken node, IObject? owner)
    {
        switch (node)
        {
            case JObject entity:
                foreach (var member in entity.Properties().ToList())
                {
                    IterateNode(member.Value, owner);
                }

                break;
            case JArray list:
                foreach (var element in list.ToList())
                {
                    IterateNode(element, owner);
                }

                break;
            case JValue { Type: JTokenType.String } text:
                text.Value = StringResolver.ResolveString((string?)text.Value, owner);
                break;
        }
    }
}
