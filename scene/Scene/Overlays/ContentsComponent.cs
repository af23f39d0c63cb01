using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Abstractions.Entities.Factories;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Scene.Overlays;

/// <summary>
/// The pages of an overlay and which one is current. Paging stops at both ends and never wraps; the overlay
/// presenter shows it, and every page change hides the old page and hands the new one to the visualizer.
/// </summary>
public sealed class ContentsComponent : AbstractComponent<ContentsComponentModel>, IContentController
{
    private readonly List<IContent> _contents = [];

    public event PresentableDelegate? PresentContent;

    public event PresentableDelegate? HideContent;

    public override ContentsComponentModel Model { get; set; } = null!;

    [Inject]
    public IContentFactory ContentFactory { get; set; } = null!;

    public IReadOnlyList<IContent> Contents => _contents;

    public IContent? CurrentContent { get; private set; }

    private string OwnerName => Node.Exists() ? Node.Name : "?";

    public override void Create()
    {
        base.Create();
        if (Model is null)
        {
            Log.Error("ContentsComponent has no data: " + OwnerName);
            return;
        }

        foreach (var contentModel in Model.Contents ?? [])
        {
            if (Owner is not null && ContentFactory.Create(contentModel, this, Owner) is { } content)
            {
                _contents.Add(content);
            }
        }
    }

    public void NextContent() => GotoContent(CurrentIndex + 1);

    /// <summary>With no current page this asks for -2, which is out of range.</summary>
    public void PreviousContent() => GotoContent(CurrentContent is null ? -2 : CurrentIndex - 1);

    public void GotoContent(int index)
    {
        if (index < 0 || index >= _contents.Count)
        {
            Log.Warning($"ContentsComponent::GotoContent() Warning: Index {index} is out of range ({OwnerName})");
            return;
        }

        SetContentAndInvoke(_contents[index]);
    }

    public void GotoContent(string contentIdentifier)
    {
        var content = _contents.Find(candidate => candidate.GetModel.UniqueIdentifier == contentIdentifier);
        if (content is null)
        {
            Log.Warning("ContentsComponent::GotoContent() Warning: Could not find content for uid '" + contentIdentifier + "' (" + OwnerName + ")");
            return;
        }

        SetContentAndInvoke(content);
    }

    /// <summary>No page is current; the next <see cref="Show"/> starts at the first.</summary>
    public void Reset() => SetContentAndInvoke(null);

    public Task Show()
    {
        if (_contents.Count == 0)
        {
            Log.Warning("ContentsComponent::Show() Warning: Contents are empty (" + OwnerName + ")");
            return Task.FromException(new ArgumentException("ContentsComponent::Show() Exception: Contents are empty (" + OwnerName + ")"));
        }

        if (CurrentContent is not null)
        {
            GotoContent(CurrentContent.GetModel.UniqueIdentifier);
        }
        else
        {
            GotoContent(0);
        }

        return Task.CompletedTask;
    }

    public Task Hide() => HideContent?.Invoke(null!) ?? Task.CompletedTask;

    public override async Task DestructAsync()
    {
        var endings = _contents.Select(content => content.DestructAsync()).Append(base.DestructAsync());
        await Task.WhenAll(endings);
    }

    /// <summary>The current page's position; -1 with none (so "next" goes to the first).</summary>
    private int CurrentIndex => CurrentContent is null ? -1 : _contents.IndexOf(CurrentContent);

    private void SetContentAndInvoke(IContent? content)
    {
        if (CurrentContent is not null && HideContent is { } hide)
        {
            _ = hide(null!);
        }

        CurrentContent = content;
        if (PresentContent is { } present)
        {
            _ = present(content!);
        }
    }
}
