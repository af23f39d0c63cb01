using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;
using Alignment = Corvane.Novara.Engine.UI.Alignment;

namespace Corvane.Novara.Shell.Buttons;

/// <summary>
/// How a standard 3D button looks: the materials of its slab and frame, the themes that show its states, its label's
/// layout and the optional icons beside the label. One style serves every button built from it.
/// </summary>
public sealed class NovaraButtonStyle
{
    public Material? InteractableMaterial { get; set; }

    public Material? BackgroundMaterial { get; set; }

    public InteractableTheme? InteractableTheme { get; set; }

    public InteractableTheme? BorderTheme { get; set; }

    public InteractableTheme? TextlabelTheme { get; set; }

    public InteractableTheme? MultilineTextlabelTheme { get; set; }

    public InteractableTheme? LeftIconTheme { get; set; }

    public InteractableTheme? AlternativeLeftIconTheme { get; set; }

    public InteractableTheme? RightIconTheme { get; set; }

    public Alignment TextAlignment { get; set; } = Alignment.MiddleCenter;

    /// <summary>Extra label margins in pixels: left, top, right, bottom.</summary>
    public Vector4 ExtraMargins { get; set; }

    public float FontSize { get; set; } = 160;

    /// <summary>Width of the frame in pixels; 0 builds no frame.</summary>
    public float BorderWidth { get; set; } = 2;

    public Sprite? LeftIcon { get; set; }

    public Sprite? AlternativeLeftIcon { get; set; }

    public Sprite? RightIcon { get; set; }

    /// <summary>Whether the label is repeated beside the left icon.</summary>
    public bool LeftIconText { get; set; }

    public bool RightIconText { get; set; }
}
