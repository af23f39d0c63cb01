using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Runtime.Commands.Effects;

/// <summary>The "show" command: set-visible with the value true.</summary>
public sealed class AssetShowCommand(AssetShowCommandModel model) : SetVisibleCommand<AssetShowCommandModel>(model)
{
    public override AssetShowCommandModel Model { get; set; } = model;
}
