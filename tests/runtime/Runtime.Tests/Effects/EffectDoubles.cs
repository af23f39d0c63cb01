/*
 * Doubles for the services, components and widgets that effect commands act on, so that tests can
 * check a command without a real screen, sound file or 3D model. Several of them record calls as
 * short strings in order of arrival, in a list of their own or in a journal passed to them, and
 * tests compare those strings exactly. The fader, presenters, resolver and assets are bound while
 * the unit is built; behaviours, layers and pages are put in place by the test that needs them.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Runtime.Commands.Effects;
using Corvane.Novara.Runtime.Tests.Fixtures;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Runtime.Tests.Effects;

/// <summary>A widget of the unit ("widget", "universal") that writes its activations to the journal.</summary>
internal sealed class TestWidget : AbstractWidgetObject<UniversalWidgetObjectModel>
{
    public override UniversalWidgetObjectModel Model { get; set; } = null!;

    /// <summary>
    /// Adds nothing to the base class, so tests recognise an activation by the object's visibility.
    /// </summary>
    protected override void OnActivation()
    {
    }

    protected override void OnDeactivation()
    {
    }
}

/// <summary>A behaviour that a test puts on an object itself, so that no factory makes it for a document.</summary>
internal sealed class TestBehaviour(string uid) : IBehaviour
{
    public string UniqueIdentifier { get; } = uid;

    public IBehaviourModel GetModel { get; } = new DefaultBehaviourModel("test");

    public IObject? Owner { get; set; }

    public bool Enabled { get; set; } = true;

    public List<string> Changes { get; } = [];

    public void Create()
    {
    }

    /// <summary>
    /// Records each pair as text instead of applying it, so Enabled keeps its value even when
    /// "enabled" is among the properties. A false value is written as "enabled=False", and the
    /// order is that of the dictionary.
    /// </summary>
    public void ChangeProperties(IReadOnlyDictionary<string, object?> properties)
    {
        foreach (var (key, value) in properties)
        {
            Changes.Add($"{key}={value}");
        }
    }

    public Task DestructAsync() => Task.CompletedTask;
}

/// <summary>The fade service as far as the fade command uses it: every call goes to the journal.</summary>
internal sealed class RecordingFader(Journal journal) : IFadeManager
{
    public event Action<bool>? OpaqueChanged;

    public bool IsTransitioning => false;

    public bool CanUseEmergencyFade { get; set; }

    public bool IsOpaque => false;

    public void AllowFades() => journal.Add("allow fades");

    public void PreventFadesTemporarily() => journal.Add("prevent fades");

    public void ShowLoadingIndicator()
    {
    }

    public void HideLoadingIndicator()
    {
    }

    public void ShowEntertainmentText()
    {
    }

    public void HideEntertainmentText()
    {
    }

    public void TrackProgress(IProgress progress)
    {
    }

    /// <summary>
    /// Writes the journal entry first, then tells listeners the end state: true for a fade to the
    /// colour, false for the other modes. It finishes at once, so a command that awaits it is not
    /// held up, and the token is not looked at.
    /// </summary>
    public Task Fade(Color color, FadeMode mode, CancellationToken cancellationToken)
    {
        journal.Add($"fade {mode}");
        OpaqueChanged?.Invoke(mode == FadeMode.ToValue);
        return Task.CompletedTask;
    }

    public Task FadeIn() => Task.CompletedTask;

    public void AdjustFadeForPlatform(NovaraPlatform platform)
    {
    }
}

/// <summary>A presenter stack that only keeps the list, as the snackbar's and the overlay's do.</summary>
internal sealed class ListPresenter : IPresenter
{
    private readonly List<IPresentable> _stack = [];

    public bool IsShowingContent => _stack.Count > 0;

    /// <summary>
    /// Throws so that a test fails visibly if code under test starts to depend on a visualizer.
    /// </summary>
    public IVisualizer Visualizer => throw new NotSupportedException();

    /// <summary>
    /// Gives a new array each time, so a caller can push or pop while going through an earlier
    /// result.
    /// </summary>
    public IPresentable[] CurrentStack => [.. _stack];

    /// <summary>
    /// The end of the list is the top of the stack; an empty stack gives null.
    /// </summary>
    public IPresentable? CurrentPresentable => _stack.Count > 0 ? _stack[^1] : null;

    public void Push(IPresentable presentable) => _stack.Add(presentable);

    /// <summary>
    /// Removes the presentable wherever it stands, not just from the top, and does nothing if it is
    /// absent. This lets one command withdraw its own message from below another.
    /// </summary>
    public void Pop(IPresentable presentable) => _stack.Remove(presentable);

    public void MovePresentableToTop(IPresentable presentable)
    {
    }
}

/// <summary>Replaces "${name}" with the name of the object it resolves for.</summary>
internal sealed class NameResolver : IStringResolver
{
    /// <summary>
    /// Null text becomes an empty string. With a null context or title the placeholder is removed,
    /// since Replace treats a null replacement as nothing: "${name}: x" becomes ": x", while an
    /// object titled Lamp gives "Lamp: x".
    /// </summary>
    public string ResolveString(string? text, IObject? context) => (text ?? string.Empty).Replace("${name}", context?.GetModel?.Title, StringComparison.Ordinal);

    public void RegisterRule(IStringResolverRule rule)
    {
    }

    public void UnregisterRule(IStringResolverRule rule)
    {
    }
}

/// <summary>The unit's assets: sounds by id, each with a file of the given extension.</summary>
internal sealed class SoundAssets : IAssetManager
{
    /// <summary>
    /// Filled by a test before it makes or runs a sound command; an id that is not in here counts
    /// as an unknown asset.
    /// </summary>
    public Dictionary<string, string> Extensions { get; } = [];

    /// <summary>
    /// Builds a new model on each call. With "bell" mapped to "wav" the asset is "bell", its file
    /// has the id "bell-file" and the name "bell.wav". The extension keeps its case, which matters
    /// to the choice of player.
    /// </summary>
    public AssetModel? GetAssetDataForAssetId(string assetId) =>
        Extensions.TryGetValue(assetId, out var extension)
            ? new SoundAssetModel { UniqueIdentifier = assetId, Title = assetId, Sound = new SoundFileModel { UniqueIdentifier = assetId + "-file", FileName = assetId + "." + extension, FileExtension = extension } }
            : null;

    /// <summary>
    /// No asset has a path here, even a known one, so a sound can be looked up but not found on
    /// disk.
    /// </summary>
    public string? AbsoluteFilePathForAssetId(string assetId) => null;

    public string? AbsolutePreviewFilePathForAssetId(string assetId) => null;

    public string? FileNameForAssetModel(AssetModel asset) => null;
}

/// <summary>A 3D model's sub-nodes by path, put on an object by the test itself; "missing" names none.</summary>
internal sealed class TestLayers : ILayerComponent
{
    public IComponentModel GetModel { get; } = new DefaultComponentModel("layers");

    public IObject? Owner { get; set; }

    public List<string> Changes { get; } = [];

    public void Create()
    {
    }

    public Task DestructAsync() => Task.CompletedTask;

    /// <summary>
    /// Throws before anything is recorded, so Changes holds just the paths that were accepted, for
    /// example "lid False".
    /// </summary>
    public void ChangeLayer(string nodePath, bool active)
    {
        if (nodePath == "missing")
        {
            throw new UnknownLayerException(nodePath);
        }

        Changes.Add($"{nodePath} {active}");
    }
}

/// <summary>
/// Overlay content that notes each paging request and never moves, since it has no pages. Both
/// GotoContent overloads write the same form, so index 0 and the identifier "0" would read alike.
/// </summary>
internal sealed class Pages : IContentController
{
    public event PresentableDelegate? PresentContent;

    public event PresentableDelegate? HideContent;

    public List<string> Moves { get; } = [];

    public IReadOnlyList<IContent> Contents => [];

    public IContent? CurrentContent => null;

    public void NextContent() => Moves.Add("next");

    public void PreviousContent() => Moves.Add("previous");

    public void GotoContent(int index) => Moves.Add("goto " + index);

    public void GotoContent(string contentIdentifier) => Moves.Add("goto " + contentIdentifier);

    /// <summary>
    /// Without a subscriber there is no task to return, so a completed one takes its place.
    /// Subscribers receive null as the presentable.
    /// </summary>
    public Task Show() => PresentContent?.Invoke(null!) ?? Task.CompletedTask;

    public Task Hide() => HideContent?.Invoke(null!) ?? Task.CompletedTask;
}
