using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI.Core;

/// <summary>Lifts a canvas element towards the viewer and enlarges it while the pointer is over it.</summary>
public sealed class Hover : NodeComponent, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>Pixels towards the viewer while hovered.</summary>
    public const float Lift = -20f;

    public const float Enlargement = 1.2f;

    public void OnPointerEnter(PointerEventData pointer)
    {
        Node.LocalPosition = Node.LocalPosition with { Z = Lift };
        Node.LocalScale = new Vector3(Enlargement, Enlargement, 1);
    }

    public void OnPointerExit(PointerEventData pointer)
    {
        Node.LocalPosition = Node.LocalPosition with { Z = 0 };
        Node.LocalScale = Vector3.One;
    }
}
