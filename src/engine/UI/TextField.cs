/*
 * Edits and draws one line of text. The state is the string plus two indices, the caret and the
 * anchor, and the selection is the span between them. Typing, pasting and deleting go through
 * Replace, which swaps the selection for new text, enforces MaxLength and raises Changed. Keys and
 * text arrive from the event system only while this field holds its focus, which a click requests.
 */
using SkiaSharp;

namespace Tavolin.Engine;

/// <summary>
/// A one-line text input: caret, selection (shift with the arrows, Ctrl+A), copy, cut and paste, Tab to the next
/// field, Enter to submit, and a masked form for passwords.
/// </summary>
public sealed class TextField : Graphic, IPointerClickHandler, IKeyboardFocus
{
    private const char Mask = '•';
    private string _text = "";
    private int _caret;
    /// <summary>
    /// The fixed end of the selection; equal to the caret when nothing is selected. Both must stay
    /// within 0 and the text length, since they are used to slice the string.
    /// </summary>
    private int _anchor;
    private bool _focused;

    public TextField()
    {
        Color = new SKColor(235, 235, 235);
    }

    public string Text
    {
        get => _text;
        // Cuts to MaxLength and puts the caret at the end. Unlike user edits, this does not raise
        // Changed.
        set
        {
            _text = Limit(value ?? "");
            _caret = _anchor = _text.Length;
            Runtime.MarkDirty();
        }
    }

    public string Placeholder { get; set; } = "";
    public bool Password { get; set; }
    public int MaxLength { get; set; } = 64;
    public float FontSize { get; set; } = 30;
    public SKColor BoxColor { get; set; } = new(50, 50, 50);
    public SKColor FocusColor { get; set; } = new(100, 210, 210);
    public SKColor PlaceholderColor { get; set; } = new(150, 150, 150);
    public bool IsFocused => _focused;
    public (int Start, int End) Selection => (Math.Min(_caret, _anchor), Math.Max(_caret, _anchor));

    public event Action<string>? Submitted;
    public event Action<string>? Changed;

    public void OnPointerClick(PointerEvent e) => Runtime.World.Input.SetFocus(this);

    public void OnFocus(bool focused)
    {
        _focused = focused;
        // Anchor at 0 and caret at the end select the whole text on focus, so typing replaces it.
        if (focused)
            _anchor = 0;
        _caret = _text.Length;
        Runtime.MarkDirty();
    }

    public void OnTextInput(string input)
    {
        // Line breaks and tabs are dropped to keep the text on one line; Tab and Enter act through
        // OnKey.
        input = input.Replace("\r", "").Replace("\n", "").Replace("\t", "");
        if (input.Length == 0)
            return;
        Replace(input);
    }

    public void OnKey(Key key, bool shift, bool control)
    {
        switch (key)
        {
            case Key.Left:
                MoveCaret(Math.Max(0, _caret - 1), shift);
                break;
            case Key.Right:
                MoveCaret(Math.Min(_text.Length, _caret + 1), shift);
                break;
            case Key.Home:
                MoveCaret(0, shift);
                break;
            case Key.End:
                MoveCaret(_text.Length, shift);
                break;
            case Key.Backspace:
                // With nothing selected, stretches the selection over the character before the
                // caret, so Replace deletes it. Delete does the same with the character after it.
                if (_caret == _anchor && _caret > 0)
                    _anchor = _caret - 1;
                Replace("");
                break;
            case Key.Delete:
                if (_caret == _anchor && _caret < _text.Length)
                    _anchor = _caret + 1;
                Replace("");
                break;
            // The letter keys act only with control; plain letters arrive through OnTextInput.
            case Key.A when control:
                _anchor = 0;
                _caret = _text.Length;
                break;
            // The password check keeps masked text from being copied or cut to the clipboard.
            // Pasting stays allowed.
            case Key.C when control && !Password:
                CopySelection();
                break;
            case Key.X when control && !Password:
                CopySelection();
                Replace("");
                break;
            case Key.V when control:
                Replace(Runtime.Platform.Clipboard);
                break;
            case Key.Tab:
                FocusNext(shift ? -1 : 1);
                break;
            case Key.Enter:
                Submitted?.Invoke(_text);
                break;
            case Key.Escape:
                Runtime.World.Input.SetFocus(null);
                break;
        }
        Runtime.MarkDirty();
    }

    private void MoveCaret(int to, bool extend)
    {
        _caret = to;
        // Leaving the anchor behind is what extends the selection; moving it along drops the
        // selection.
        if (!extend)
            _anchor = to;
    }

    private void CopySelection()
    {
        var (s, e) = Selection;
        // An empty selection leaves the clipboard as it was.
        if (e > s)
            Runtime.Platform.Clipboard = _text[s..e];
    }

    private void Replace(string with)
    {
        var (s, e) = Selection;
        // Pasted text comes here directly, without passing OnTextInput, so line breaks are
        // stripped again.
        with = with.Replace("\r", "").Replace("\n", "");
        string next = _text[..s] + with + _text[e..];
        if (next.Length > MaxLength)
        {
            // Trims the inserted text, not what surrounds it. With MaxLength 5, pasting "xyz"
            // after "abcd" makes 7 characters, so two are cut and "abcdx" remains.
            with = with[..Math.Max(0, with.Length - (next.Length - MaxLength))];
            next = _text[..s] + with + _text[e..];
        }
        _text = next;
        // Uses the trimmed length, so the caret lands right after what was really inserted.
        _caret = _anchor = s + with.Length;
        Changed?.Invoke(_text);
        Runtime.MarkDirty();
    }

    private string Limit(string s) => s.Length > MaxLength ? s[..MaxLength] : s;

    private void FocusNext(int step)
    {
        // Climbs to the root so that Tab reaches every enabled field of the tree, in the order the
        // search returns them.
        var root = Node;
        while (root.Parent != null)
            root = root.Parent;
        var fields = root.GetComponentsInChildren<TextField>().Where(f => f.IsActiveAndEnabled).ToList();
        int i = fields.IndexOf(this);
        // Adding the count keeps the remainder from going negative: from field 0 of 3, a step of
        // -1 gives 2. A lone field keeps its focus.
        if (fields.Count > 1 && i >= 0)
            Runtime.World.Input.SetFocus(fields[(i + step + fields.Count) % fields.Count]);
    }

    /// <summary>
    /// One mask character per char of the text, so caret and selection indices fit both strings.
    /// </summary>
    private string Shown => Password ? new string(Mask, _text.Length) : _text;

    public override void Draw(SKCanvas canvas, SKRect rect, float alpha)
    {
        using var box = new SKPaint { Color = BoxColor.WithAlphaF(alpha), IsAntialias = true };
        canvas.DrawRoundRect(rect, 14, 14, box);
        if (_focused)
        {
            using var ring = new SKPaint
            {
                Color = FocusColor.WithAlphaF(alpha),
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = 3,
            };
            canvas.DrawRoundRect(SKRect.Inflate(rect, -1.5f, -1.5f), 14, 14, ring);
        }
        using var font = new SKFont(Fonts.Get(FontWeight.Regular), FontSize) { Subpixel = true };
        using var paint = new SKPaint { IsAntialias = true };
        font.GetFontMetrics(out var m);
        // Skia's ascent is negative, since y grows downward. An ascent of -28 and a descent of 8
        // put the baseline 10 below the middle, which centres the line.
        float baseline = rect.MidY - (m.Ascent + m.Descent) / 2f;
        float left = rect.Left + 20;
        canvas.Save();
        canvas.ClipRect(SKRect.Inflate(rect, -10, -4));
        string shown = Shown;
        // Shifts the text left just enough to keep the caret in view. In a box 300 wide the limit
        // is 252, so a caret at 280 scrolls by 28.
        float scroll = Math.Max(0, TextLayout.Measure(font, shown[.._caret]) - (rect.Width - 48));
        float x0 = left - scroll;
        if (shown.Length == 0 && !_focused && Placeholder.Length > 0)
        {
            paint.Color = PlaceholderColor.WithAlphaF(alpha);
            TextLayout.Draw(canvas, Placeholder, left, baseline, font, paint);
        }
        var (s, e) = Selection;
        // Drawn before the text so that the highlight lies behind the letters.
        if (_focused && e > s)
        {
            float sx = x0 + TextLayout.Measure(font, shown[..s]);
            float ex = x0 + TextLayout.Measure(font, shown[..e]);
            paint.Color = FocusColor.WithAlpha(90);
            canvas.DrawRect(new SKRect(sx, baseline + m.Ascent, ex, baseline + m.Descent), paint);
        }
        paint.Color = DrawColor(alpha);
        TextLayout.Draw(canvas, shown, x0, baseline, font, paint);
        // Shows the caret for 30 frames and hides it for the next 30. Update requests its redraw
        // on the same interval, so change both together.
        if (_focused && (Time.Frame / 30) % 2 == 0)
        {
            float cx = x0 + TextLayout.Measure(font, shown[.._caret]);
            paint.Color = FocusColor.WithAlphaF(alpha);
            canvas.DrawRect(new SKRect(cx, baseline + m.Ascent, cx + 2.5f, baseline + m.Descent), paint);
        }
        canvas.Restore();
    }

    public override void Update()
    {
        // Redraw only when the caret blinks.
        if (_focused && Time.Frame % 30 == 0)
            Runtime.MarkDirty();
    }
}
