using Corvane.Novara.Engine;

namespace Corvane.Novara.UI.InputFields;

/// <summary>The outline colours of an input field by its state.</summary>
public sealed record InputFieldColors(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled)
{
    /// <summary>Grey at rest, cyan under the pointer and while typing.</summary>
    public static InputFieldColors Default { get; } = new(ToolkitLook.Anthracite10, ToolkitLook.CyanHover, ToolkitLook.CyanPressed, ToolkitLook.Cyan, ToolkitLook.Anthracite10);

    /// <summary>Red in every state but disabled.</summary>
    public static InputFieldColors Error { get; } = new(ToolkitLook.Red, ToolkitLook.RedHover, ToolkitLook.RedPressed, ToolkitLook.Red, ToolkitLook.Anthracite10);
}
