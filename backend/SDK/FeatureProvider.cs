using Corvane.Novara.Sdk.Models;

namespace Corvane.Novara.Sdk;

public enum Feature
{
    AppHelpDisplayUnpublished,
    ManagedSessions,
}

/// <summary>The feature flags of the tenant in use; every feature is off while no list is known.</summary>
public sealed class FeatureProvider
{
    public ApiFeatureListModel? FeatureListModel { get; private set; }

    /// <summary>Raised after every replacement of the list, also with none or an equal list.</summary>
    public event Action<FeatureProvider>? FeaturesUpdated;

    public bool HasFeature(Feature feature) => FeatureListModel is { } list && feature switch
    {
        Feature.AppHelpDisplayUnpublished => list.FeatureAppHelpDisplayUnpublished,
        Feature.ManagedSessions => list.FeatureManagedSessions,
        _ => false,
    };

    public void UpdateFeatures(ApiFeatureListModel? list)
    {
        FeatureListModel = list;
        FeaturesUpdated?.Invoke(this);
    }
}
