/*
 * Chooses which content controller the overlay's paging commands act on. The generic base class
 * overrides the lookup of its own base class, and the three sealed commands add only their model
 * type, so a change to the lookup reaches all of them.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Runtime.Commands.Effects;

/// <summary>The overlay's paging commands: they move what the overlay presenter shows, else the trigger's owner.</summary>
public abstract class OverlayContentCommand<TModel>(TModel model) : ContentCommand<TModel>(model)
    where TModel : IContentCommandModel
{
    [Inject(Id = IPresenterDefinitions.Overlay, Optional = true)]
    public IPresenter? OverlayPresenter { get; set; }

    /// <summary>
    /// The cast binds before the fallback: no presenter, nothing presented, or a presentable that
    /// is no content controller each give null, and the base class's lookup then decides. The
    /// presenter is read at each call, so the result follows what the overlay shows at that moment.
    /// </summary>
    public override IContentController? GetContentController() =>
        OverlayPresenter?.CurrentPresentable as IContentController ?? base.GetContentController();
}

/// <summary>The "overlay_next" command.</summary>
public sealed class OverlayNextCommand(OverlayNextCommandModel model) : OverlayContentCommand<OverlayNextCommandModel>(model)
{
    public override OverlayNextCommandModel Model { get; set; } = model;
}

/// <summary>The "overlay_previous" command.</summary>
public sealed class OverlayPreviousCommand(OverlayPreviousCommandModel model) : OverlayContentCommand<OverlayPreviousCommandModel>(model)
{
    public override OverlayPreviousCommandModel Model { get; set; } = model;
}

/// <summary>The "overlay_reset" command.</summary>
public sealed class OverlayResetCommand(OverlayResetCommandModel model) : OverlayContentCommand<OverlayResetCommandModel>(model)
{
    public override OverlayResetCommandModel Model { get; set; } = model;
}
