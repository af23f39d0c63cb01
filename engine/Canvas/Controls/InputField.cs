using System.Numerics;

namespace Corvane.Novara.Engine.UI;

public enum InputContent
{
    Standard,
    Integer,
    Decimal,
    Alphanumeric,
    Email,
}

/// <summary>
/// A one-line text field: typed text at the caret, a selection made by shift and keys or by dragging, clipboard
/// keys, a password mask and a check of each character. The text label shows the text (or the mask) and scrolls
/// sideways to keep the caret in view inside the field's rectangle, which clips it.
/// </summary>
public sealed class InputField : Selectable, IKeyboardHandler, IFocusHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler
{
    private IClipboard? _clipboard;
    private const char MaskCharacter = '•';
    private const float BlinkSeconds = 0.53f;

    // A line of the built-in faces is about this many times the font size from descender to ascender.
    private const float LineHeightPerFontSize = 1.3f;

    private string _text = string.Empty;
    private int _caret;
    private int _anchor;
    private float _scroll;
    private float _blink;
    private Image? _caretImage;
    private Image? _selectionImage;

    public event Action<string>? ValueChanged;

    public event Action<string>? Submitted;

    /// <summary>The label that shows the text; it should be a child of this node and not wrap.</summary>
    public Label? TextLabel { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Where copies go and pastes come from; the system clipboard unless set.</summary>
    public IClipboard Clipboard
    {
        get => _clipboard ?? Clipboards.System;
        set => _clipboard = value;
    }

    public InputContent Content { get; set; } = InputContent.Standard;

    /// <summary>The caret's width in canvas units.</summary>
    public float CaretWidth { get; set; } = 2f;

    public Color CaretColor { get; set; } = Color.Black;

    public bool Password { get; set; }

    /// <summary>0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Decides for each typed character, with the text and the index it would go to; return '\0' to refuse it.</summary>
    public Func<string, int, char, char>? Validate { get; set; }

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => _text;
        set => SetText(value ?? string.Empty, _caret, notify: true);
    }

    public int CaretPosition
    {
        get => _caret;
        set => MoveCaret(value, select: false);
    }

    public (int Start, int Length) Selection => (Math.Min(_caret, _anchor), Math.Abs(_caret - _anchor));

    public string SelectedText => _text.Substring(Selection.Start, Selection.Length);

    /// <summary>How far, in canvas units, the text is scrolled to the left.</summary>
    public float ScrollOffset => _scroll;

    public void OnFocus()
    {
        IsFocused = true;
        _blink = 0;
        Refresh();
    }

    public void OnBlur()
    {
        IsFocused = false;
        _anchor = _caret;
        Refresh();
    }

    public void OnTextInput(string text)
    {
        if (!IsInteractable)
        {
            return;
        }

        foreach (var c in text)
        {
            Insert(c);
        }
    }

    public void OnKey(EditKey key, bool shift)
    {
        if (!IsInteractable)
        {
            return;
        }

        var (start, length) = Selection;
        switch (key)
        {
            case EditKey.Backspace when length > 0:
            case EditKey.Delete when length > 0:
                Replace(start, length, string.Empty);
                break;
            case EditKey.Backspace when _caret > 0:
                Replace(_caret - 1, 1, string.Empty);
                break;
            case EditKey.Delete when _caret < _text.Length:
                Replace(_caret, 1, string.Empty);
                break;
            case EditKey.Left:
                MoveCaret(length > 0 && !shift ? start : _caret - 1, shift);
                break;
            case EditKey.Right:
                MoveCaret(length > 0 && !shift ? start + length : _caret + 1, shift);
                break;
            case EditKey.Home:
                MoveCaret(0, shift);
                break;
            case EditKey.End:
                MoveCaret(_text.Length, shift);
                break;
            case EditKey.SelectAll:
                _anchor = 0;
                MoveCaret(_text.Length, select: true);
                break;
            case EditKey.Copy when !Password:
                Clipboard.Text = SelectedText;
                break;
            case EditKey.Cut when !Password && length > 0:
                Clipboard.Text = SelectedText;
                Replace(start, length, string.Empty);
                break;
            case EditKey.Paste:
                OnTextInput(Clipboard.Text.ReplaceLineEndings(string.Empty));
                break;
            case EditKey.Enter:
                Submitted?.Invoke(_text);
                break;
        }
    }

    public void OnPointerClick(PointerEventData pointer) => pointer.Use();

    public override void OnPointerDown(PointerEventData pointer)
    {
        base.OnPointerDown(pointer);
        if (IndexUnder(pointer) is { } index)
        {
            MoveCaret(index, select: false);
        }
    }

    public void OnBeginDrag(PointerEventData pointer) => pointer.Use();

    public void OnDrag(PointerEventData pointer)
    {
        if (IndexUnder(pointer) is { } index)
        {
            MoveCaret(index, select: true);
        }
    }

    protected override void OnWake()
    {
        base.OnWake();
        TextLabel ??= Node.GetComponentInChildren<Label>();
        if (TextLabel.Exists())
        {
            TextLabel.Settings = TextLabel.Settings with { Wrap = false, RichText = false, Overflow = TextOverflow.Overflow };
        }

        Node.GetOrAddComponent<RectMask>();
        Refresh();
    }

    protected override void OnUpdate()
    {
        if (!IsFocused || _caretImage is null)
        {
            return;
        }

        _blink += World.Time.UnscaledDelta;
        var visible = Selection.Length == 0 && (int)(_blink / BlinkSeconds) % 2 == 0;
        if (_caretImage.Enabled != visible)
        {
            _caretImage.Enabled = visible;
        }
    }

    private void Insert(char c)
    {
        var (start, length) = Selection;
        if (char.IsControl(c))
        {
            return;
        }

        var accepted = Accepts(_text.Remove(start, length), start, c);
        if (accepted == '\0')
        {
            return;
        }

        if (CharacterLimit > 0 && _text.Length - length >= CharacterLimit)
        {
            return;
        }

        Replace(start, length, accepted.ToString());
    }

    private char Accepts(string text, int index, char c)
    {
        if (Validate is { } validate)
        {
            c = validate(text, index, c);
            if (c == '\0')
            {
                return c;
            }
        }

        return Content switch
        {
            InputContent.Integer => char.IsAsciiDigit(c) || (c == '-' && index == 0 && !text.Contains('-')) ? c : '\0',
            InputContent.Decimal => char.IsAsciiDigit(c) || (c == '-' && index == 0 && !text.Contains('-')) || (c is '.' or ',' && !text.Contains('.') && !text.Contains(',')) ? c : '\0',
            InputContent.Alphanumeric => char.IsAsciiLetterOrDigit(c) ? c : '\0',
            InputContent.Email => char.IsAsciiLetterOrDigit(c) || "!#$%&'*+-/=?^_`{|}~.".Contains(c) || (c == '@' && !text.Contains('@')) ? c : '\0',
            _ => c,
        };
    }

    private void Replace(int start, int length, string insert)
    {
        var text = _text.Remove(start, length).Insert(start, insert);
        SetText(text, start + insert.Length, notify: true);
    }

    private void SetText(string text, int caret, bool notify)
    {
        if (CharacterLimit > 0 && text.Length > CharacterLimit)
        {
            text = text[..CharacterLimit];
        }

        var changed = text != _text;
        _text = text;
        _caret = Math.Clamp(caret, 0, _text.Length);
        _anchor = _caret;
        _blink = 0;
        Refresh();
        if (changed && notify)
        {
            ValueChanged?.Invoke(_text);
        }
    }

    private void MoveCaret(int index, bool select)
    {
        _caret = Math.Clamp(index, 0, _text.Length);
        if (!select)
        {
            _anchor = _caret;
        }

        _blink = 0;
        Refresh();
    }

    private int? IndexUnder(PointerEventData pointer)
    {
        if (!TextLabel.Exists() || (pointer.PressHit ?? pointer.Hit) is not { } hit)
        {
            return null;
        }

        return hit.Canvas.ScreenToLocal(TextLabel.Rect, pointer.Position, pointer.Camera) is { } local ? TextLabel.IndexAt(local.X) : null;
    }

    /// <summary>Shows the text or its mask, scrolls the caret into view and places the caret and the selection.</summary>
    private void Refresh()
    {
        if (!IsAttached || !TextLabel.Exists())
        {
            return;
        }

        var label = TextLabel;
        label.Text = Password ? new string(MaskCharacter, _text.Length) : _text;
        if (Placeholder.Exists())
        {
            Placeholder.Enabled = _text.Length == 0;
        }

        var area = Node.GetOrAddComponent<CanvasRect>().Rect;
        var textWidth = label.PreferredSize(0);
        var labelRect = label.Rect;
        labelRect.AnchorMin = new Vector2(0, 0);
        labelRect.AnchorMax = new Vector2(0, 1);
        labelRect.Pivot = new Vector2(0, 0.5f);
        labelRect.SizeDelta = new Vector2(MathF.Max(area.Width, textWidth + CaretWidth), 0);

        // Keep the caret inside the field: scroll just far enough, and back when the text gets shorter.
        var caretX = label.CaretX(_caret) - label.Rect.Rect.X;
        if (caretX - _scroll > area.Width - CaretWidth)
        {
            _scroll = caretX - area.Width + CaretWidth;
        }

        if (caretX < _scroll)
        {
            _scroll = caretX;
        }

        _scroll = Math.Clamp(_scroll, 0f, MathF.Max(0f, textWidth + CaretWidth - area.Width));
        labelRect.AnchoredPosition = new Vector2(-_scroll, 0);
        PlaceCaretAndSelection(label);
    }

    private void PlaceCaretAndSelection(Label label)
    {
        var labelNode = label.Node;
        _caretImage ??= CreateOverlay("Caret", labelNode, CaretColor);
        _caretImage.Color = CaretColor;

        // The selection lies under the text, as the label's sibling just before it, so it shifts by the label's offset.
        if (_selectionImage is null)
        {
            _selectionImage = CreateOverlay("Selection", Node, Color.FromSrgb(0.66f, 0.81f, 1f));
            _selectionImage.Node.SiblingIndex = labelNode.SiblingIndex;
        }

        var (start, length) = Selection;
        var left = label.CaretX(start);
        var right = label.CaretX(start + length);
        var caretX = label.CaretX(_caret);
        var labelLeft = labelNode.LocalPosition.X - Node.GetOrAddComponent<CanvasRect>().Rect.X;
        var lineHeight = MathF.Min(label.FontSize * LineHeightPerFontSize, label.Rect.Rect.Height);
        Place(_caretImage.Rect, caretX - (CaretWidth * 0.5f), CaretWidth, lineHeight);
        Place(_selectionImage.Rect, labelLeft + left, right - left, lineHeight);
        _caretImage.Enabled = IsFocused && length == 0;
        _selectionImage.Enabled = IsFocused && length > 0;
    }

    private static void Place(CanvasRect rect, float x, float width, float height)
    {
        // x counts from the parent's left edge: the label's own, or the field's for the selection. Both are as tall
        // as a line of the text, centred on it, however tall the field is.
        rect.AnchorMin = new Vector2(0, 0.5f);
        rect.AnchorMax = new Vector2(0, 0.5f);
        rect.Pivot = new Vector2(0, 0.5f);
        rect.SizeDelta = new Vector2(MathF.Max(width, 0f), height);
        rect.AnchoredPosition = new Vector2(x, 0);
    }

    protected override void OnDestroy()
    {
        _selectionImage?.Node.Destroy();
    }

    private static Image CreateOverlay(string name, Node parent, Color color)
    {
        var image = new Node(name, parent).AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }
}
