/*
 * Runs four tweens of equal length on an image, a group and a label until they end, then checks
 * the final values and the drawn vertices.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.UI.Tests;

public sealed class TweenTests
{
    [Fact]
    public void Colour_alpha_and_fill_tweens_drive_images_groups_and_texts_and_the_canvas_redraws_them()
    {
        using var ui = new UiScene();
        var group = ui.Rect("panel").Node.AddComponent<CanvasGroup>();
        var ring = ui.Image("ring", group.Node.GetComponent<CanvasRect>());
        ring.Type = ImageType.Filled;
        ring.FillAmount = 0f;
        var label = new Node("caption", group.Node).AddComponent<Label>();
        label.Text = "Go";

        ring.FillTo(1f, 0.2f);
        ring.ColorTo(Color.Red, 0.2f);
        group.FadeTo(0.5f, 0.2f);
        label.FadeTo(0f, 0.2f);
        ui.Host.RunUntil("the tweens to end", () => group.Alpha == 0.5f && ring.FillAmount == 1f, maxFrames: 30);
        ui.Step();

        Assert.Equal(Color.Red, ring.Color);
        Assert.Equal(0f, label.Color.A);
        // The filled ring alone covers its 100 by 100 rectangle; the label at alpha 0 must add no
        // triangles.
        Assert.Equal(100f * 100f, ui.CoveredArea(), 1f);
        // Red's alpha of 1 times the group's 0.5.
        Assert.Contains(ui.Vertices(), v => v.Color == new Vector4(1, 0, 0, 0.5f));
    }
}
