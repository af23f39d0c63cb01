/*
 * Checks the interactable themes, the text layout and the toggle group against real nodes in a
 * headless world. Most colour tests go through Prepared, which gives one property a Press value,
 * binds the theme to a host and records the starting look; the test then calls SetValue with a
 * percentage and reads the component back. The string and offset tests call Show instead, which
 * takes the host and the state together. Nodes are created without naming a world, so the
 * constructor makes the host's world current before a test body runs.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.UI.Themes;

namespace Corvane.Novara.UI.Tests.Scene;

public sealed class ThemeTests : IDisposable
{
    /// <summary>
    /// Start and Pressed differ in all four channels, so a channel that is not blended shows up in
    /// the comparison.
    /// </summary>
    private static readonly Color Start = new(0, 0, 1, 1);
    private static readonly Color Pressed = new(1, 1, 0, 0.5f);

    private readonly HeadlessHost _host = new();

    public ThemeTests() => _host.World.MakeCurrent();

    /// <summary>
    /// With share s the blend from Start to Pressed is (s, s, 1 - s, 1 - 0.5s), so 0.5 gives (0.5,
    /// 0.5, 0.5, 0.75). The rows with 1.5 and -1 expect shares of 1 and 0: a percentage outside 0
    /// to 1 must stop at an end colour and not run past it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    public void An_image_colour_theme_blends_from_the_start_colour_by_the_clamped_percentage(float percentage, float share)
    {
        var image = new Node("Button").AddComponent<Image>();
        image.Color = Start;
        var theme = new ImageColorChangeTheme();
        var colour = Prepared(theme, image.Node, ImageColorChangeTheme.ColorProperty, new ThemePropertyValue(Color: Pressed));

        theme.SetValue(colour, ThemeStateProperty.IndexOf(InteractableState.Press), percentage);

        Assert.Equal(new Color(share, share, 1 - share, 1 - (share * 0.5f)), image.Color);
    }

    /// <summary>
    /// The node carries a sprite renderer and no image. The base theme falls back to the sprite,
    /// while ImageColorChangeTheme leaves it at Start and, having nothing to read, reports the
    /// default colour.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sprite_takes_the_colour_when_the_host_has_no_image_unless_the_theme_colours_images_alone(bool spritesToo)
    {
        var sprite = new Node("Marker").AddComponent<SpriteRenderer>();
        sprite.Color = Start;
        InteractableImageColorChangeTheme theme = spritesToo ? new InteractableImageColorChangeTheme() : new ImageColorChangeTheme();
        var colour = Prepared(theme, sprite.Node, InteractableImageColorChangeTheme.ColorProperty, new ThemePropertyValue(Color: Pressed));

        theme.SetValue(colour, ThemeStateProperty.IndexOf(InteractableState.Press), 1f);

        Assert.Equal(spritesToo ? Pressed : Start, sprite.Color);
        Assert.Equal(spritesToo ? Pressed : default, theme.GetProperty(colour).Color);
    }

    /// <summary>
    /// The theme is given 0.5 per channel as a designer's sRGB value, and the text holds linear
    /// light: ((0.5 + 0.055) / 1.055) ^ 2.4 is about 0.214. Alpha is coverage and not light, so 0.8
    /// passes through unchanged. The text sits on a child node, so the theme has to search below
    /// its host.
    /// </summary>
    [Fact]
    public void A_text_colour_theme_writes_its_designer_colour_in_linear_light()
    {
        var host = new Node("Row");
        var text = new Node("Text", host).AddComponent<TextMesh3D>();
        var theme = new InteractableTextColorTheme();
        var colour = Prepared(theme, host, InteractableTextColorTheme.TextColorProperty, new ThemePropertyValue(Color: new Color(0.5f, 0.5f, 0.5f, 0.8f)));

        theme.SetValue(colour, ThemeStateProperty.IndexOf(InteractableState.Press), 1f);

        Assert.Equal(0.214f, text.Color.R, 3);
        Assert.Equal(0.214f, text.Color.B, 3);
        Assert.Equal(0.8f, text.Color.A, 5);
    }

    [Fact]
    public void A_string_theme_shows_the_state_s_text_at_once_and_a_text_less_host_is_reported()
    {
        var text = new Node("Caption").AddComponent<TextMesh3D>();
        text.Text = "Start";
        var theme = new InteractableTextStringTheme();
        theme.Definition.StateProperties[0].With(InteractableState.Press, new ThemePropertyValue(String: "Starting…"));

        // A tween is asked for, yet the text is expected without running a frame, because a string
        // has no values in between.
        theme.Show(text.Node, InteractableState.Press, instantly: false);

        Assert.False(theme.IsEasingSupported);
        Assert.Equal("Starting…", text.Text);

        // The recorder keeps only what is logged after it is created, so it starts just before the
        // Init that should report the missing text.
        using var log = new LogRecorder();
        new InteractableTextStringTheme().Init(new Node("Empty"), theme.Definition);
        Assert.Single(log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The offset is added to the position the host had at the start. Z goes from 3 towards 3.01:
    /// after 6 frames it is still under way, after 16 it has arrived.
    /// </summary>
    [Fact]
    public void An_offset_theme_moves_the_host_from_where_it_started_and_tweens_there_through_the_interactable_s_look()
    {
        var host = new Node("Item") { LocalPosition = new Vector3(1, 2, 3) };
        new Node("Text", host).AddComponent<TextMesh3D>();
        var theme = new OffsetTextColorTheme { Duration = 0.2f };
        theme.Definition.Property(OffsetTextColorTheme.OffsetProperty)!.With(InteractableState.Press, new ThemePropertyValue(Vector3: new Vector3(0, 0, 0.01f)));

        theme.Show(host, InteractableState.Press, instantly: false);
        _host.RunFrames(6);
        Assert.InRange(host.LocalPosition.Z, 3.002f, 3.008f);
        _host.RunFrames(10);
        Assert.True(MathX.Approximately(new Vector3(1, 2, 3.01f), host.LocalPosition), $"{host.LocalPosition}");

        // Returning to Default must give the exact starting position. An offset added to the
        // current position would leave Z at 3.01.
        theme.Show(host, InteractableState.Default, instantly: true);
        Assert.True(MathX.Approximately(new Vector3(1, 2, 3), host.LocalPosition), $"{host.LocalPosition}");
        // A property the theme does not know reads as Empty and does not throw, whereas writing a
        // bare value to the offset property is refused.
        Assert.Equal(ThemePropertyValue.Empty, theme.GetProperty(new ThemeStateProperty("Size", ThemePropertyType.Vector3, default)));
        Assert.Throws<NotSupportedException>(() => theme.SetValue(theme.Definition.StateProperties[0], ThemePropertyValue.Empty));
    }

    [Fact]
    public void The_themes_name_themselves_and_their_defaults()
    {
        NovaraInteractableTheme[] themes = [new ImageColorChangeTheme(), new InteractableImageColorChangeTheme(), new InteractableTextColorTheme(), new InteractableTextStringTheme(), new OffsetTextColorTheme()];

        Assert.Equal(["ColorImage Theme", "ColorImage Theme", "Text Color Theme", "Default: String", "Default: Offset, Text Color"], themes.Select(t => t.DisplayName));
        Assert.Equal(["Color", "Color", "Text Color", "String", "Offset, Text Color"], themes.Select(t => string.Join(", ", t.Definition.StateProperties.Select(p => p.Name))));
        Assert.Equal(new Color(1, 0, 0, 1), themes[0].Definition.StateProperties[0].Default.Color);
        Assert.Equal("New String", themes[3].Definition.StateProperties[0].Default.String);
    }

    /// <summary>
    /// Design pixels become units at 1/2048 each, and Y is negated because the design counts
    /// downwards: 100 pixels right and 100 down land at (100c, -100c). The node is scaled by c in X
    /// and Y, so the mesh size and font size stay in pixels.
    /// </summary>
    [Fact]
    public void A_text_layout_places_the_text_by_the_design_s_pixels()
    {
        var text = new Node("Label", new Node("Item")).AddComponent<TextLayout>();

        _host.Step();

        const float c = 1f / 2048f;
        Assert.True(MathX.Approximately(new Vector3(100 * c, -100 * c, -10.2f * c), text.Node.LocalPosition), $"{text.Node.LocalPosition}");
        Assert.Equal(new Vector3(c, c, 1), text.Node.LocalScale);
        var mesh = text.Node.GetComponent<TextMesh3D>()!;
        Assert.Equal((new Vector2(0, 1), new Vector2(553, 70), 160f), (mesh.Pivot, mesh.Size, mesh.Settings.Size));
    }

    [Fact]
    public void A_toggle_group_keeps_one_toggle_on_and_refuses_a_stranger()
    {
        var group = new NovaraToggleGroup();
        var toggles = Enumerable.Range(0, 3).Select(i => new Node($"Toggle {i}").AddComponent<Toggle>()).ToArray();
        // The first toggle is registered twice, and the count of 3 below shows that the repeat
        // adds nothing.
        foreach (var toggle in toggles.Append(toggles[0]))
        {
            group.RegisterToggle(toggle);
        }

        // This toggle is switched on directly and not through the group, so SelectToggle has to
        // clear toggles it did not set itself.
        toggles[2].IsOn = true;
        group.SelectToggle(toggles[1]);
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));
        Assert.Same(toggles[1], group.ActiveToggle);
        Assert.Equal(3, group.RegisteredToggles.Count);

        var stranger = new Node("Stranger").AddComponent<Toggle>();
        var refused = Assert.Throws<ArgumentOutOfRangeException>(() => group.SelectToggle(stranger));
        Assert.StartsWith("Toggle not member of NovaraToggleGroup!", refused.Message, StringComparison.Ordinal);
        // A refused selection must leave the earlier choice as it was.
        Assert.Same(toggles[1], group.ActiveToggle);

        group.DeselectEachToggle();
        Assert.All(toggles, t => Assert.False(t.IsOn));
        Assert.Null(group.ActiveToggle);

        group.UnregisterToggle(toggles[1]);
        Assert.Throws<ArgumentOutOfRangeException>(() => group.SelectToggle(toggles[1]));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Initialises the theme on the host with one property whose Press value is given, and starts a transition.</summary>
    private static ThemeStateProperty Prepared(NovaraInteractableTheme theme, Node host, string name, ThemePropertyValue pressed)
    {
        var property = theme.Definition.Property(name)!.With(InteractableState.Press, pressed);
        theme.Init(host, theme.Definition);
        // The start value is read after Init, since only then does the theme know which component
        // to read. SetValue blends from this value, so without it the blend would not begin at the
        // host's own colour.
        property.StartValue = theme.GetProperty(property);
        return property;
    }
}
