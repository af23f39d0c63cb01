using System.Globalization;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Runtime.Commands.Containers;

/// <summary>Runs all children in an order drawn afresh on every run, the same on every device with the same seed and count.</summary>
public sealed class RandomSequenceCommand(RandomSequenceCommandModel model) : AbstractCommandContainer<RandomSequenceCommandModel>(model)
{
    public override RandomSequenceCommandModel Model { get; set; } = model;

    public string RandomBaseSeedString { get; private set; } = Guid.NewGuid().ToString("D");

    public void SetRandomSeed(string seed) => RandomBaseSeedString = seed;

    public override Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        var order = CreateListOfRandomIndexes();
        return SequenceCommand.RunInOrderAsync(order.Select(index => Commands[index]), triggerInfo, cancellationToken);
    }

    /// <summary>
    /// The run order: for each place i in turn, a drawn element from i to the end moves to i and the ones it
    /// passes move one place right.
    /// </summary>
    public List<int> CreateListOfRandomIndexes()
    {
        var count = Commands.Count;
        var seed = RandomBaseSeedString + (Trigger?.TriggeredCount ?? 0).ToString(CultureInfo.InvariantCulture);
        var order = Enumerable.Range(0, count).ToList();
        for (var i = 0; i < count; i++)
        {
            var j = RandomUtil.GetPseudoRandomNumberForSeed(seed + i.ToString(CultureInfo.InvariantCulture), i, count - 1);
            var drawn = order[j];
            order.RemoveAt(j);
            order.Insert(i, drawn);
        }

        return order;
    }
}
