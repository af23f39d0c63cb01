using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Runtime.Commands.Effects;

/// <summary>The "hide" command: set-visible with the value false.</summary>
public sealed class AssetHideCommand(AssetHideCommandModel model) : SetVisibleCommand<AssetHideCommandModel>(model)
{
    public override AssetHideCommandModel Model { get; set; } = model;
}
