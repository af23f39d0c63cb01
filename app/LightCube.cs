using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Input;

namespace Corvane.Novara.App;

/// <summary>
/// A cube that the user switches on and off with a click: lit, it glows amber inside a bright outline. A pale
/// outline shows while a pointer is on it, so the user sees what a click would reach. Needs a mesh renderer and a
/// collider on its node; clicks arrive through the input layer's <see cref="MixedRealityInputHandler"/>.
/// </summary>
internal sealed class LightCube : NodeComponent, IPointerFocusHandler
{
    private const float OutlineWidth = 0.04f;

    private static readonly Color DarkColor = Color.FromSrgb(0.2f, 0.42f, 0.78f);
    private static readonly Color LitColor = Color.FromSrgb(1f, 0.62f, 0.2f);
    private static readonly Color Glow = Color.FromSrgb(0.85f, 0.42f, 0.08f);
    private static readonly Color HoverOutline = Color.FromSrgb(0.92f, 0.95f, 1f);
    private static readonly Color LitOutline = Color.FromSrgb(1f, 0.85f, 0.35f);

    private readonly Material _surface = new(ShaderNames.Lit);
    private readonly Material _outlineMaterial = new(ShaderNames.Outline) { Cull = CullMode.Front };
    private MeshRenderer? _outline;
    private int _pointersOn;

    public bool IsLit { get; private set; }

    protected override void OnWake()
    {
        var renderer = Node.GetComponent<MeshRenderer>()!;
        _surface.SetFloat(LitProperties.Roughness, 0.35f);
        renderer.SharedMaterial = _surface;

        var outline = new Node("Outline", Node);
        _outline = outline.AddComponent<MeshRenderer>();
        _outline.Mesh = renderer.Mesh;
        _outline.SharedMaterial = _outlineMaterial;
        _outlineMaterial.SetFloat(LitProperties.OutlineWidth, OutlineWidth);

        Node.AddComponent<MixedRealityInputHandler>().OnClick += Toggle;
        Show();
    }

    public void OnFocusEnter(InteractionPointer pointer)
    {
        _pointersOn++;
        Show();
    }

    public void OnFocusExit(InteractionPointer pointer)
    {
        _pointersOn = Math.Max(0, _pointersOn - 1);
        Show();
    }

    private void Toggle()
    {
        IsLit = !IsLit;
        Show();
        Log.Info($"Room: the cube is {(IsLit ? "lit" : "dark")}");
    }

    private void Show()
    {
        _surface.SetColor(LitProperties.BaseColor, IsLit ? LitColor : DarkColor);
        _surface.SetColor(LitProperties.EmissiveColor, IsLit ? Glow : Color.Black);
        _outlineMaterial.SetColor(LitProperties.BaseColor, IsLit ? LitOutline : HoverOutline);
        _outline!.Node.SetActive(IsLit || _pointersOn > 0);
    }
}
