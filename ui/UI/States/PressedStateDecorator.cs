/*
 * Adds a one-shot press effect to the state it wraps: Enter creates two temporary images under the
 * button's rect, hands them to one tween sequence and goes on without waiting. Exit is not
 * overridden, so leaving the state does not cut the effect short; the callback at the end of the
 * sequence removes the images. The capsule variant reuses this path and changes only the sprites,
 * the ring's starting alpha and the slicing.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Utils;

namespace Corvane.Novara.UI.States;

/// <summary>
/// Plays the press animation when the state is entered: a ring and a disc grow from the button and fade out over
/// 0.4 s, then remove themselves. Each press plays its own, so quick presses overlap.
/// </summary>
public class PressedStateDecorator(IState? decoratedState, CanvasRect circularButtonRectTransform) : StateDecorator(decoratedState)
{
    public const float Duration = 0.4f;
    private const float EndScale = 1.4f;

    public CanvasRect CircularButtonRectTransform { get; } = circularButtonRectTransform;

    protected virtual Sprite RingSprite => ToolkitSprites.ThickCircle;

    protected virtual Sprite CircleSprite => ToolkitSprites.FilledCircle;

    protected virtual float RingAlpha => 0.75f;

    protected virtual bool Sliced => false;

    public override void Enter()
    {
        PlayAnimation();
        base.Enter();
    }

    private void PlayAnimation()
    {
        // Without a live rect there is nothing to attach to; the animation is skipped, but Enter
        // still runs the wrapped state.
        if (!CircularButtonRectTransform.Exists())
        {
            return;
        }

        // On a button 100 wide the ring grows from 100 to 140 and the disc from 50 to 140, so the
        // disc catches up with the ring as both vanish.
        var ring = CreateImage("AnimatedRing", RingSprite, 1f);
        ring.Color = ring.Color.WithAlpha(RingAlpha);
        var circle = CreateImage("AnimatedCircle", CircleSprite, 0.5f);
        circle.Color = circle.Color.WithAlpha(1f);

        var sequence = Tweens.Sequence();
        // All four tweens start at 0 and run side by side. Appended one after another they would
        // take 1.6 s, and the callback at 0.4 s would destroy the images midway.
        sequence.Append(ring.Node.ScaleTo(EndScale, Duration));
        sequence.Insert(0, Fade(ring));
        sequence.Insert(0, circle.Node.ScaleTo(EndScale, Duration));
        sequence.Insert(0, Fade(circle));
        sequence.InsertCallback(Duration, () =>
        {
            ring.Node.Destroy();
            circle.Node.Destroy();
        });
    }

    /// <summary>
    /// Starts from the alpha the image already holds, so that must be set before the sequence is
    /// built.
    /// </summary>
    private static Tween Fade(Image image) => Tweens.To(() => image.Color.A, a => image.Color = image.Color.WithAlpha(a), 0f, Duration).WithTarget(image);

    private Image CreateImage(string name, Sprite sprite, float scale)
    {
        var button = CircularButtonRectTransform.Node;
        var node = new Node(name);
        var rect = node.AddComponent<CanvasRect>();
        var image = node.AddComponent<Image>();
        // The image covers the button and must not catch the pointer in its place.
        image.RaycastTarget = false;
        image.Sprite = sprite;
        image.Type = Sliced ? ImageType.Sliced : ImageType.Simple;
        image.Color = ToolkitLook.CyanPressed;
        node.SetParentAndInheritLayer(button, worldPositionStays: false);
        rect.AnchorMin = new Vector2(0.5f);
        rect.AnchorMax = new Vector2(0.5f);
        rect.Pivot = new Vector2(0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        // With both anchors at the centre, the size delta is the full size, taken once at the
        // press.
        rect.SizeDelta = CircularButtonRectTransform.Size;
        node.LocalPosition = Vector3.Zero;
        node.LocalScale = new Vector3(scale);
        return image;
    }
}

/// <summary>The press animation of capsule buttons: an outlined and a filled capsule that follow the button's shape.</summary>
public sealed class PanelButtonPressedStateDecorator(IState? decoratedState, CanvasRect circularButtonRectTransform)
    : PressedStateDecorator(decoratedState, circularButtonRectTransform)
{
    protected override Sprite RingSprite => ToolkitSprites.OutlineCapsule;

    protected override Sprite CircleSprite => ToolkitSprites.FilledCapsule;

    protected override float RingAlpha => 0.5f;

    protected override bool Sliced => true;
}
