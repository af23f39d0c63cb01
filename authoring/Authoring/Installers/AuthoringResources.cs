using Corvane.Novara.Authoring.Manipulation;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Authoring.Installers;

/// <summary>Registers what the package brings along with its code; safe to call again.</summary>
public static class AuthoringResources
{
    public static void Register(World world)
    {
        SelectionLooks.RegisterBuiltIn();
        GizmoRig.Register(world);
    }
}
