using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI.Tests;

/// <summary>Small text drawn off screen, dark on the white backdrop.</summary>
public sealed partial class DrawnWidgetTests
{
    private const int Offsets = 10;
    private const int Cell = 20;

    /// <summary>
    /// A stem of about a pixel, as the "i" of "Version" and the "1" of a date are in a small window, keeps its ink
    /// wherever it falls between two pixels: it is never cut off, nor reduced to a dot.
    /// </summary>
    [Theory]
    [InlineData("l")]
    [InlineData("i")]
    [InlineData("1")]
    public void A_thin_stem_keeps_its_ink_at_small_sizes_wherever_it_falls_between_pixels(string letter)
    {
        using var host = CreateHost();
        var canvas = (UIObjectCanvas)UIObjectUtility.CreateEmptyCanvas("Canvas");
        canvas.Canvas.Mode = CanvasMode.Screen;
        canvas.Canvas.ScreenCamera!.PixelSize = new Vector2(Width, Height);
        canvas.PlaceScalingWithInsets(UIObjectImage.Create(null, Vector2.Zero), Vector4.Zero);
        float[] sizes = [8, 9, 10, 11, 12, 14];
        for (var row = 0; row < sizes.Length; row++)
        {
            for (var offset = 0; offset < Offsets; offset++)
            {
                // One letter a cell, moved right by another tenth of a pixel in each.
                var text = UIObjectTextfield.Create(letter, new Vector2(Cell, Cell), new TextfieldSettings { FontSize = sizes[row], Color = new Color(0, 0, 0) });
                canvas.PlaceAligned(text, Alignment.TopLeft, new Vector2((offset * Cell) + 6 + (offset / (float)Offsets), -row * Cell));
            }
        }

        var pixels = Draw(host);
        for (var row = 0; row < sizes.Length; row++)
        {
            var ink = Enumerable.Range(0, Offsets).Select(offset => InkIn(pixels, offset * Cell, Height - ((row + 1) * Cell))).ToArray();
            Assert.True(ink.Min() > 0.75f * ink.Max(), $"\"{letter}\" at {sizes[row]} px keeps between {ink.Min():0.0} and {ink.Max():0.0} pixels of ink as it moves across a pixel");
        }
    }

    /// <summary>
    /// How many pixels' worth of dark a cell holds (its lower left corner given, rows bottom first), in linear light,
    /// in which the canvas blends the glyphs' coverage.
    /// </summary>
    private static float InkIn(byte[] pixels, int left, int bottom)
    {
        var ink = 0f;
        for (var y = bottom; y < bottom + Cell; y++)
        {
            for (var x = left; x < left + Cell; x++)
            {
                ink += 1 - Color.SrgbToLinear(At(pixels, (x, y)).G / 255f);
            }
        }

        return ink;
    }
}
