using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Scene.Overlays;

/// <summary>
/// An object without a look of its own whose pages appear in the overlay in front of the learner while it is
/// visible. Each showing starts at the first page; hiding or destroying it takes the pages away.
/// </summary>
public abstract class OverlayWidgetObject<TModel> : AbstractWidgetObject<TModel>, IOverlayWidget
    where TModel : OverlayWidgetObjectModel
{
    public event OverlayRequestEvent? OnCloseRequest;

    [Inject(Id = IPresenterDefinitions.Overlay)]
    public IPresenter OverlayPresenter { get; set; } = null!;

    public ContentsComponent? ContentsComponent { get; private set; }

    /// <summary>True when this overlay's pages are the topmost pages on the presenter's stack.</summary>
    public bool IsTopmostOverlayWidget
    {
        get
        {
            var stack = OverlayPresenter.CurrentStack;
            for (var i = stack.Length - 1; i >= 0; i--)
            {
                if (stack[i] is ContentsComponent contents)
                {
                    return ReferenceEquals(contents, ContentsComponent);
                }
            }

            return false;
        }
    }

    public void MakeTopmostOverlayWidget()
    {
        if (ContentsComponent is not null)
        {
            OverlayPresenter.MovePresentableToTop(ContentsComponent);
        }
    }

    /// <summary>Lets the close handlers finish (a multi-user room may hold the close), then hides the widget.</summary>
    public async Task CloseOverlay(CancellationToken cancellationToken)
    {
        if (OnCloseRequest is { } request)
        {
            await request(cancellationToken);
        }

        DeactivateWidget();
    }

    public override async Task DestructAsync()
    {
        if (ContentsComponent is not null)
        {
            OverlayPresenter.Pop(ContentsComponent);
        }

        await base.DestructAsync();
    }

    protected override async Task PerformCreateAsync()
    {
        await base.PerformCreateAsync();
        var model = new ContentsComponentModel { Contents = Model.Contents };
        ContentsComponent = CreateComponentForModel(model, addModelToCollection: false) as ContentsComponent
            ?? throw new InvalidOperationException("OverlayWidgetObject -> Could not create ContentsComponent");
    }

    protected override void OnActivation()
    {
        if (ContentsComponent is not { Contents.Count: > 0 })
        {
            Log.Info("OverlayWidgetObject::OnActivation(): No Contents were set. Please configure Contents in the Hexdesk.");
            return;
        }

        ContentsComponent.Reset();
        OverlayPresenter.Push(ContentsComponent);
    }

    protected override void OnDeactivation()
    {
        if (ContentsComponent is not null)
        {
            OverlayPresenter.Pop(ContentsComponent);
        }
    }
}

public sealed class OverlayWidgetObject : OverlayWidgetObject<OverlayWidgetObjectModel>
{
    public override OverlayWidgetObjectModel Model { get; set; } = null!;
}

/// <summary>The introduction of a unit.</summary>
public sealed class IntroOverlayObject : OverlayWidgetObject<IntroOverlayObjectModel>
{
    public override IntroOverlayObjectModel Model { get; set; } = null!;
}

/// <summary>The closing overlay of a unit.</summary>
public sealed class OutroOverlayObject : OverlayWidgetObject<OutroOverlayObjectModel>
{
    public override OutroOverlayObjectModel Model { get; set; } = null!;
}

/// <summary>A widget whose pages live elsewhere; it does nothing when shown or hidden.</summary>
public abstract class PassiveWidgetObject<TModel> : AbstractWidgetObject<TModel>
    where TModel : AbstractWidgetObjectModel
{
    protected override void OnActivation()
    {
    }

    protected override void OnDeactivation()
    {
    }
}

public sealed class InputWidgetObject : PassiveWidgetObject<InputWidgetObjectModel>
{
    public override InputWidgetObjectModel Model { get; set; } = null!;
}

public sealed class KeypadWidgetObject : PassiveWidgetObject<KeypadWidgetObjectModel>
{
    public override KeypadWidgetObjectModel Model { get; set; } = null!;
}

public sealed class UniversalWidgetObject : PassiveWidgetObject<UniversalWidgetObjectModel>
{
    public override UniversalWidgetObjectModel Model { get; set; } = null!;
}
