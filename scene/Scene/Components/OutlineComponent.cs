using System.Numerics;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Runtime.Invokers;
using Corvane.Novara.UI;

namespace Corvane.Novara.Scene.Components;

/// <summary>
/// The highlight of one object, shown while any feature wants it: each feature sets and clears its own bit. A flat
/// object gets a yellow frame 6 px larger than itself; a 3D object has its renderers marked for the outline pass.
/// </summary>
public sealed class OutlineComponent : AbstractComponent<OutlineComponentModel>, IOutlineComponent
{
    /// <summary>The rendering-layer bit that the outline pass draws around.</summary>
    public const uint OutlineRenderingLayer = RenderingLayers.Outline;

    /// <summary>How far the frame of a flat object reaches beyond it on every side, in pixels.</summary>
    public const float FrameMargin = 6;

    private readonly List<Renderer> _renderers = [];

    public override OutlineComponentModel Model { get; set; } = null!;

    public OutlineFlags OutlineState { get; private set; }

    public bool IsShowing => OutlineState != OutlineFlags.None;

    public Node? OutlineNode { get; private set; }

    public bool UsesOutlineNode => OutlineNode is not null;

    public override void Create()
    {
        base.Create();
        if (Owner is { } owner)
        {
            owner.EarlyInitializationAsync += BuildFrame;
        }
    }

    public void ActivateFlag(OutlineFlags reason)
    {
        OutlineState |= reason;
        if (IsShowing)
        {
            ToggleOutline(true);
        }
    }

    public void DeactivateFlag(OutlineFlags reason)
    {
        OutlineState &= ~reason;
        if (!IsShowing)
        {
            ToggleOutline(false);
        }
    }

    public void ToggleFlag(OutlineFlags flags)
    {
        OutlineState ^= flags;
        ToggleOutline(IsShowing);
    }

    public override Task DestructAsync()
    {
        if (Owner is { } owner)
        {
            owner.EarlyInitializationAsync -= BuildFrame;
        }

        return base.DestructAsync();
    }

    /// <summary>A switched-off object forgets every reason; switching it on again brings nothing back.</summary>
    protected override void OnDisable()
    {
        OutlineState = OutlineFlags.None;
        ToggleOutline(false);
    }

    private Task BuildFrame(IObject sender)
    {
        if (sender is not I2DObject flat || UsesOutlineNode)
        {
            return Task.CompletedTask;
        }

        var sprite = ResourceLoader.GetResource(NovaraResources.Sprites.NineSlices.OutlineRect32);
        var frame = UIObjectImage.Create(sprite, Vector2.One, new ImageSettings { Color = CorvaneColors.YellowPressed, ImageType = ImageType.Sliced });
        var holder = flat.ObjectTransform.GetComponent<UIObject>() ?? flat.ObjectTransform.AddComponent<UIObject>();
        holder.PlaceScalingWithInsets(frame, new Vector4(-FrameMargin));
        frame.Node.LocalPosition += new Vector3(0, 0, -1);
        frame.Node.SetActive(false);
        OutlineNode = frame.Node;
        return Task.CompletedTask;
    }

    private void ToggleOutline(bool show)
    {
        if (OutlineNode is not null)
        {
            if (OutlineNode.Exists())
            {
                OutlineNode.SetActive(show);
            }

            return;
        }

        if (!Node.Exists())
        {
            return;
        }

        _renderers.Clear();
        Node.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (var renderer in _renderers)
        {
            if (IgnoresOutline(renderer.Node))
            {
                continue;
            }

            renderer.RenderingLayerMask = show ? renderer.RenderingLayerMask | OutlineRenderingLayer : renderer.RenderingLayerMask & ~OutlineRenderingLayer;
        }
    }

    private static bool IgnoresOutline(Node node)
    {
        for (var current = node; current is not null; current = current.Parent)
        {
            if (current.GetComponent<IIgnoreOutline>() is not null)
            {
                return true;
            }
        }

        return false;
    }
}
