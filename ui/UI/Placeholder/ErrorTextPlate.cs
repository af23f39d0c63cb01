using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI.Placeholder;

/// <summary>
/// Keeps the dark plate behind the error text as large as the text plus a margin, hanging from the text's top edge,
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

        var preferred = _text.PreferredSize;
        var size = new Vector2(MathF.Min(preferred.X, _text.Size.X), MathF.Min(preferred.Y, _text.Size.Y)) + (_padding * 2);
        _plate.Size = size / _plateScale;
        _plate.Node.LocalPosition = new Vector3(0, _padding.Y - (size.Y / 2), 0);
    }
}
