/*
 * Checks two components that work on a whole subtree: PrefabComponent, which builds a registered
 * template under its node and hands focus on to it, and IsVisibleToUserComponent, which watches
 * the renderers below its node. The constructor registers a small sign template whose only
 * focusable part is switched off. The Component helper instantiates and creates what a test needs,
 * so nodes and renderers have to be in place before it is called.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Scene.Components;

namespace Corvane.Novara.Scene.Tests.Components;

public sealed class PrefabAndVisibilityTests : IDisposable
{
    private const string SignTemplate = "Tests/Sign";

    private readonly HeadlessHost _host = new();
    private readonly DiContainer _container = new();

    public PrefabAndVisibilityTests()
    {
        _host.World.MakeCurrent();
        NodeTemplates.Of(_host.World).Register(SignTemplate, parent =>
        {
            var sign = new Node("Sign", parent);
            var hidden = new Node("Glow", sign);
            hidden.AddComponent<FocusRecorder>();
            // Switched off so that the focus test covers inactive parts as well, which a search
            // among active nodes alone would miss.
            hidden.SetActive(false);
            return sign;
        });
        _container.Build();
    }

    [Fact]
    public void A_template_component_shows_its_template_under_its_node_and_passes_focus_to_all_its_parts()
    {
        var holder = new Node("Hotspot");
        var prefab = Component<PrefabComponent, PrefabComponentModel>(holder, new PrefabComponentModel { PrefabPath = SignTemplate });

        prefab.Focus(true);

        // No frame has run since Create, so the template is built immediately and not on a later
        // update.
        Assert.Same(holder, prefab.PrefabObject!.Parent);
        Assert.True(prefab.IsFocused);
        Assert.True(prefab.PrefabObject.GetComponentInChildren<FocusRecorder>(includeInactive: true)!.IsFocused);
    }

    [Fact]
    public void A_template_component_without_a_path_only_notes_its_focus()
    {
        var prefab = Component<PrefabComponent, PrefabComponentModel>(new Node("Hotspot"), new PrefabComponentModel());

        // With no path there is no template to pass the focus to; the call must still succeed and
        // be remembered.
        prefab.Focus(true);

        Assert.Null(prefab.PrefabObject);
        Assert.True(prefab.IsFocused);
    }

    [Fact]
    public void An_object_is_visible_to_the_user_while_a_camera_draws_any_of_its_renderers_and_never_while_switched_off()
    {
        var figure = new Node("Figure");
        var hidden = new Node("Hand", figure);
        var hand = hidden.AddComponent<MeshRenderer>();
        hidden.SetActive(false);
        new Node("Body", figure).AddComponent<MeshRenderer>();
        var visible = Component<IsVisibleToUserComponent, IsVisibleToUserComponentModel>(figure, new IsVisibleToUserComponentModel());
        // The count includes the renderer of the switched-off hand.
        Assert.Equal(2, visible.Renderers.Count);

        _host.Step();
        Assert.False(visible.IsVisibleToUser);

        // Nothing is drawn here by itself, so the test marks the renderer as seen in the current
        // frame, as a drawing camera would; the component picks the mark up in the next step.
        hand.MarkSeen(_host.World.Time.Frame);
        _host.Step();
        Assert.True(visible.IsVisibleToUser);

        figure.SetActive(false);
        // Read without another step: the hand was seen only a moment ago, yet switching the figure
        // off has to win at once.
        Assert.False(visible.IsVisibleToUser);
    }

    public void Dispose()
    {
        _container.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Both type arguments are written out by the callers. The constraint's partly qualified name
    /// resolves through the enclosing Corvane.Novara namespace.
    /// </summary>
    private TComponent Component<TComponent, TModel>(Node node, TModel model)
        where TComponent : NodeComponent, Abstractions.Entities.IComponent
    {
        var component = _container.InstantiateComponent<TComponent>(node, model);
        component.Create();
        return component;
    }

    private sealed class FocusRecorder : NodeComponent, IFocusable
    {
        public bool IsFocused { get; private set; }

        public void Focus(bool isInFocus) => IsFocused = isInFocus;
    }
}
