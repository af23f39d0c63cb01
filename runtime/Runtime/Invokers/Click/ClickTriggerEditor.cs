using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Interaction.TriggerEditor;
using Corvane.Novara.Abstractions.Interaction.TriggerInvoker;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Runtime.Invokers;

/// <summary>
/// Stands in for the click invoker while a unit is authored: it keeps the object's focus reaction and swallows
/// short clicks, so that they do not fall through to what lies behind, and never fires the trigger. A press held
/// longer than <see cref="kLongPressTime"/> passes on to the authoring manipulation.
/// </summary>
public class ClickTriggerEditor : AbstractTriggerEditor<ClickTriggerModel>, IClickTriggerInvoker, IPointerHandler, IPointerFocusHandler
{
#pragma warning disable IDE1006 // The name under which authoring knows the press limit.
    public const float kLongPressTime = ClickTriggerInvoker.LongPressTime;
#pragma warning restore IDE1006

    public override ClickTriggerModel Model { get; set; } = null!;

    public IFocusable? FocusObject { get; private set; }

    public Node? FocusObjectGO { get; private set; }

    public float StartTime { get; private set; }

    public bool CheckForLongPressClick { get; private set; }

    /// <summary>An editor is never the trigger's invoker, so nothing asks it to click.</summary>
    public void InvokeClick() => throw new NotSupportedException("A trigger editor does not fire its trigger.");

    public virtual void OnPointerDown(PointerEvent e) => StartTime = (float)e.PressTime;

    public virtual void OnPointerClicked(PointerEvent e)
    {
        CheckForLongPressClick = false;
        if (e.HeldSeconds <= kLongPressTime)
        {
            e.Use();
        }
    }

    public virtual void OnFocusEnter(InteractionPointer pointer) => ChangeFocus(pointer.Focus, focused: true);

    public virtual void OnFocusExit(InteractionPointer pointer) => ChangeFocus(FocusObjectGO, focused: false);

    protected override void OnStart()
    {
        if (Owner is IFocusable focusable)
        {
            FocusObject = focusable;
            FocusObjectGO = Owner.GameObject;
        }
    }

    private void ChangeFocus(Node? node, bool focused)
    {
        if (FocusObjectGO is not { } root || node is null || (node != root && !node.IsChildOf(root)))
        {
            return;
        }

        FocusObject?.Focus(focused);
    }

}
