using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Scene.Components;

/// <summary>Tells every frame whether some camera draws any part of its object. Added in code, never saved.</summary>
public sealed class IsVisibleToUserComponent : AbstractComponent<IsVisibleToUserComponentModel>
{
    private readonly List<Renderer> _renderers = [];

    public override IsVisibleToUserComponentModel Model { get; set; } = null!;

    /// <summary>Every renderer on the node and below it, active or not, as found at creation.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    public bool IsVisibleToUser { get; private set; }

    public override void Create()
    {
        base.Create();
        _renderers.Clear();
        Node.GetComponentsInChildren(_renderers, includeInactive: true);
    }

    protected override void OnUpdate()
    {
        var seen = false;
        foreach (var renderer in _renderers)
        {
            if (renderer.Exists() && renderer.IsVisible)
            {
                seen = true;
                break;
            }
        }

        IsVisibleToUser = seen;
    }

    protected override void OnDisable() => IsVisibleToUser = false;
}
