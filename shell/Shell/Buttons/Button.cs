using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.UI;

namespace Corvane.Novara.Shell.Buttons;

/// <summary>
/// A standard 3D button as <see cref="NovaraButtonBuilder"/> made it: handles of its parts, showing and hiding by its
/// width, and its click listeners. A part the style did not ask for stays null.
/// </summary>
public class Button : NodeComponent, IShowable
{
    public const float ShowSeconds = 0.3f;

    private readonly List<Action> _listeners = [];

    public Interactable Interactable { get; private set; } = null!;

    public TextMesh3D? TextMesh { get; internal set; }

    public SpriteRenderer? LeftIcon { get; internal set; }

    public Sprite? AlternativeLeftIcon { get; internal set; }

    public TextMesh3D? LeftIconLabel { get; internal set; }

    public SpriteRenderer? RightIcon { get; internal set; }

    public TextMesh3D? RightIconLabel { get; internal set; }

    /// <summary>Grows the button's width to full; the node is active from the start of the tween.</summary>
    public virtual Tween? Show(bool animated)
    {
        Tweens.Complete(Node);
        return Node.ScaleTo(new Vector3(1, Node.LocalScale.Y, Node.LocalScale.Z), animated ? ShowSeconds : 0)
            .WithTarget(Node)
            .OnStart(() => Node.SetActive(true));
    }

    /// <summary>Shrinks the button's width to nothing, then deactivates it.</summary>
    public virtual Tween? Hide(bool animated)
    {
        Tweens.Complete(Node);
        return Node.ScaleTo(new Vector3(0, Node.LocalScale.Y, Node.LocalScale.Z), animated ? ShowSeconds : 0)
            .WithTarget(Node)
            .OnComplete(() => Node.SetActive(false));
    }

    /// <summary>Replaces the label's text as given, without upper-casing it.</summary>
    public void SetText(string text)
    {
        if (TextMesh is not null)
        {
            TextMesh.Text = text;
        }
    }

    /// <summary>Runs the action on every click of the slab, by pointer or by finger.</summary>
    public void AddClickListener(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _listeners.Add(action);
    }

    public void RemoveClickListeners() => _listeners.Clear();

    internal void Attach(Interactable interactable)
    {
        Interactable = interactable;
        interactable.Clicked += RaiseClick;
    }

    private void RaiseClick()
    {
        // A listener may add or drop listeners; the click goes to those there when it came.
        foreach (var listener in _listeners.ToArray())
        {
            listener();
        }
    }
}
