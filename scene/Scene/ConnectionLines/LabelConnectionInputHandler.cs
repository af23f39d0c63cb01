using Corvane.Novara.Engine;

namespace Corvane.Novara.Scene.ConnectionLines;

/// <summary>The labels' handler: a label that may not be moved gets nothing at all, so that clicks on it reach its object.</summary>
public sealed class LabelConnectionInputHandler : ConnectionInputHandler
{
    protected override void AddWhenNotEditable(Node target)
    {
    }
}
