using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI.Placeholder;

/// <summary>
/// Keeps the dark plate behind the error text as large as its glyphs plus a margin,
/// so short and long messages both sit on a plate that fits them.
/// </summary>
internal sealed class ErrorTextPlate : NodeComponent
{
    private TextMesh3D? _text;
    private SpriteRenderer? _plate;
    private Vector2 _padding;
    private float _plateScale = 1f;
    private string? _shownText;

    public void Bind(TextMesh3D text, SpriteRenderer plate, Vector2 padding, float plateScale)
    {
        _text = text;
        _plate = plate;
        _padding = padding;
        _plateScale = plateScale;
        _shownText = null;
    }

    protected override void OnLateUpdate()
    {
        if (_text is null || _plate is null || _text.Text == _shownText)
        {
            return;
        }

        _shownText = _text.Text;
        var hasText = _shownText.Length > 0;
        _plate.Enabled = hasText;
        if (!hasText)
        {
            return;
        }

        // The glyphs' own extent: the layout's line box leaves room above the first line and below the last.
        _text.Rebuild();
        if (_text.Mesh is not { } mesh)
        {
            return;
        }

        var glyphs = mesh.Bounds;
        var size = new Vector2(glyphs.Size.X, glyphs.Size.Y) + (_padding * 2);
        _plate.Size = size / _plateScale;
        var textPosition = _text.Node.LocalPosition;
        _plate.Node.LocalPosition = new Vector3(textPosition.X + glyphs.Center.X, textPosition.Y + glyphs.Center.Y, 0);
    }
}
