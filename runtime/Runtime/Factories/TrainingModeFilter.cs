using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Runtime.Factories;

/// <summary>Keeps out models that belong to another way of opening the unit (learning or authoring).</summary>
internal static class TrainingModeFilter
{
    public static bool Admits(object model, ITrainingConfig? config) =>
        model is not ITrainingModeDependable dependable
        || dependable.IncludeInMode == TrainingMode.ALL
        || dependable.IncludeInMode == (config?.TrainingMode ?? TrainingMode.DEFAULT);
}
