/*
 * Edits a string with keyboard and pointer and shows it, or the part that fits, in a text
 * component. Selection in the event system leads to Focus, after which OnUpdateSelected handles
 * each frame's keys and typed text. Edits and caret moves end in CaretMoved, which calls
 * UpdateDisplay to choose the visible stretch. Caret and anchor index the full text, whereas the
 * layout knows only the shown part, so _drawStart is the offset between them. Return, Escape,
 * deselection and disabling all finish through DeactivateInputField, which raises onEndEdit once
 * per focus.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Rendering;
using InputApi = Saltwind.Engine.Input.Input;

namespace Saltwind.Engine.UI;

/// <summary>Which characters an input field accepts, and whether it hides them.</summary>
public enum InputContentType
{
    /// <summary>Anything.</summary>
    Standard,

    /// <summary>Digits with an optional leading minus.</summary>
    IntegerNumber,

    /// <summary>Digits, one decimal point, an optional leading minus.</summary>
    DecimalNumber,

    /// <summary>Latin letters and digits.</summary>
    Alphanumeric,

    /// <summary>Letters of any script, blanks, apostrophes and hyphens (player and ship names).</summary>
    Name,

    /// <summary>Anything, shown as asterisks.</summary>
    Password,

    /// <summary>Digits, shown as asterisks.</summary>
    Pin,
}

/// <summary>Whether an input field has one line or several, and what Return does.</summary>
public enum InputLineType
{
    /// <summary>One line; Return ends editing.</summary>
    SingleLine,

    /// <summary>Wrapped lines; Return ends editing.</summary>
    MultiLineSubmit,

    /// <summary>Wrapped lines; Return starts a new line.</summary>
    MultiLineNewline,
}

/// <summary>Draws on top of its element's subtree (the caret and selection of an input field).</summary>
internal interface IUiOverlay
{
    void AddOverlay(List<UiDraw> commands, Canvas canvas, float alpha);
}

/// <summary>
/// Editable text. Pressing the field focuses it (it becomes the selected object); typed text from
/// <see cref="InputApi.inputString"/> (any script) is inserted at the caret; Backspace, Delete, the arrows, Home
/// and End edit and move (Shift extends a selection, Ctrl+A selects all); Return ends editing (or adds a line),
/// Escape ends it and restores the text it started with. Control characters in the typed text are ignored;
/// editing keys come from the key states.
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IUiOverlay
{
    /// <summary>
    /// Seconds a key must be held before it repeats, and then the least time between repeats.
    /// Pressed applies both.
    /// </summary>
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.04f;

    /// <summary>The text that shows what is typed (its rich text is turned off).</summary>
    public Text? textComponent;

    /// <summary>Shown while the field is empty.</summary>
    public Graphic? placeholder;

    public InputContentType contentType = InputContentType.Standard;
    public InputLineType lineType = InputLineType.SingleLine;

    /// <summary>Most characters (UTF-16 units) the text may hold; 0 for no limit.</summary>
    public int characterLimit;

    /// <summary>The text can be focused and selected but not changed.</summary>
    public bool readOnly;

    public char asteriskChar = '*';

    /// <summary>Caret blinks per second (0: steady).</summary>
    public float caretBlinkRate = 0.85f;

    /// <summary>Caret width in canvas units.</summary>
    public float caretWidth = 2f;

    public Color caretColor = new(0.2f, 0.15f, 0.1f);
    public Color selectionColor = new(0.66f, 0.8f, 1f, 0.55f);

    /// <summary>Raised with the text after it changed (at most once a frame while typing).</summary>
    public UiEvent<string> onValueChanged = new();

    /// <summary>Raised with the text when editing ends (focus lost, Return, Escape).</summary>
    public UiEvent<string> onEndEdit = new();

    /// <summary>Raised with the text when Return ends editing.</summary>
    public UiEvent<string> onSubmit = new();

    /// <summary>Turns a typed character into the one inserted, or '\0' to refuse it: (text, position, character).</summary>
    public Func<string, int, char, char>? onValidateInput;

    private string _text = string.Empty;
    /// <summary>
    /// The text as it was when focus was gained; Escape puts it back.
    /// </summary>
    private string _original = string.Empty;
    /// <summary>
    /// Index into _text in UTF-16 units, from 0 to its length. Code that shortens _text must bring
    /// this and _anchor back into range before UpdateDisplay measures up to the caret.
    /// </summary>
    private int _caret;
    /// <summary>
    /// Equal to _caret when nothing is selected; it may lie on either side of the caret.
    /// </summary>
    private int _anchor;
    /// <summary>
    /// Index in _text of the first character shown. Subtract it to get a layout index, add it to
    /// get back; it is 0 for several lines.
    /// </summary>
    private int _drawStart;
    private float _blinkStart;
    /// <summary>
    /// Only the key pressed last repeats, so a newly pressed editing key takes over from one still
    /// held.
    /// </summary>
    private KeyCode _repeatKey;
    private float _repeatNext;
    private bool _focused;
    /// <summary>
    /// The string last handed to textComponent; null makes the next UpdateDisplay hand it over
    /// again.
    /// </summary>
    private string? _shown;

    /// <summary>The text (setting it from code clamps it to the limit and raises <see cref="onValueChanged"/>).</summary>
    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    public bool isFocused => _focused;

    /// <summary>Whether the field shows several lines.</summary>
    public bool multiLine => lineType != InputLineType.SingleLine;

    /// <summary>Where the caret stands (0 = before the first character); setting it drops any selection.</summary>
    public int caretPosition
    {
        get => _caret;
        set
        {
            _caret = _anchor = Math.Clamp(value, 0, _text.Length);
            CaretMoved();
        }
    }

    /// <summary>The fixed end of the selection (the caret is the moving end).</summary>
    public int selectionAnchorPosition
    {
        get => _anchor;
        set
        {
            _anchor = Math.Clamp(value, 0, _text.Length);
            CaretMoved();
        }
    }

    /// <summary>The moving end of the selection (same as the caret).</summary>
    public int selectionFocusPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _text.Length);
            CaretMoved();
        }
    }

    /// <summary>
    /// Applies the same limit and caret rules as the text property, without raising onValueChanged.
    /// </summary>
    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Focuses the field (selects it in the event system).</summary>
    public void ActivateInputField()
    {
        if (!isActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        // Does not select again if the field is selected already or a selection change is under
        // way.
        if (EventSystem.current is { } es && es.currentSelectedGameObject != Owner && !es.alreadySelecting)
        {
            es.SetSelectedGameObject(gameObject);
        }

        // Has no effect if selecting the field has already focused it through OnSelect; otherwise
        // it covers the cases where the selection step was skipped.
        Focus();
    }

    /// <summary>Ends editing: raises <see cref="onEndEdit"/> once.</summary>
    public void DeactivateInputField()
    {
        // Several paths may arrive here for one edit, such as Return followed by the deselection
        // it causes; this check lets only the first raise onEndEdit.
        if (!_focused)
        {
            return;
        }

        // Cleared before the display update, so that a single line shows its beginning again, and
        // before the event, so that a listener calling back in returns at once.
        _focused = false;
        _anchor = _caret;
        _drawStart = 0;
        UpdateDisplay();
        onEndEdit.Invoke(_text);
    }

    /// <summary>Moves the caret to the end (extending the selection with <paramref name="shift"/>).</summary>
    public void MoveTextEnd(bool shift) => MoveTo(_text.Length, shift);

    public void MoveTextStart(bool shift) => MoveTo(0, shift);

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        Focus();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        // Read before the base call, since the press itself can focus the field.
        var wasFocused = _focused;
        base.OnPointerDown(eventData);
        if (eventData.button != PointerEventData.InputButton.Left || !_focused)
        {
            return;
        }

        var at = IndexAtScreen(eventData.position);
        var shift = InputApi.GetKey(KeyCode.LeftShift) || InputApi.GetKey(KeyCode.RightShift);
        // Shift extends a selection only in a field that was already focused. On a first press
        // Focus has just put the anchor at the end of the text, and keeping it would select
        // everything from there to the pointer.
        if (wasFocused && shift)
        {
            _caret = at;
        }
        else
        {
            _caret = _anchor = at;
        }

        CaretMoved();
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_focused || eventData.button != PointerEventData.InputButton.Left)
        {
            return;
        }

        // Only the caret follows the pointer; the anchor stays where the press put it, and that
        // makes the selection.
        _caret = IndexAtScreen(eventData.position);
        CaretMoved();
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
    }

    /// <summary>Takes the frame's keys and typed text while focused.</summary>
    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!_focused)
        {
            return;
        }

        eventData.Use();
        // Edits replace _text with a new string, so this keeps the frame's starting text for the
        // comparison in NotifyChanged.
        var before = _text;
        var ctrl = InputApi.GetKey(KeyCode.LeftControl) || InputApi.GetKey(KeyCode.RightControl);
        var shift = InputApi.GetKey(KeyCode.LeftShift) || InputApi.GetKey(KeyCode.RightShift);

        if (InputApi.GetKeyDown(KeyCode.Escape))
        {
            // Restores the text before ending the edit, so onEndEdit receives the restored text.
            // onValueChanged is raised first if the text differs.
            SetText(_original, true);
            EndEditAndDeselect();
            return;
        }

        if (InputApi.GetKeyDown(KeyCode.Return) || InputApi.GetKeyDown(KeyCode.KeypadEnter))
        {
            if (lineType == InputLineType.MultiLineNewline)
            {
                // Goes through Insert like typed text, so the selection, the limit, readOnly and
                // the content type all apply; a Pin field, for example, refuses the line feed.
                Insert("\n");
            }
            else
            {
                NotifyChanged(before);
                // Listeners of onSubmit run while the field is still focused; onEndEdit follows
                // from the next call.
                onSubmit.Invoke(_text);
                EndEditAndDeselect();
                return;
            }
        }

        if (ctrl && InputApi.GetKeyDown(KeyCode.A))
        {
            _anchor = 0;
            _caret = _text.Length;
            CaretMoved();
        }

        if (Pressed(KeyCode.Backspace))
        {
            // A selection is deleted as a whole and uses up the key press; only without one is a
            // single character removed.
            if (!DeleteSelection() && _caret > 0 && !readOnly)
            {
                // Removes both halves of a surrogate pair, as half a pair left behind would not be
                // a valid character.
                var n = _caret >= 2 && char.IsLowSurrogate(_text[_caret - 1]) && char.IsHighSurrogate(_text[_caret - 2]) ? 2 : 1;
                _text = _text.Remove(_caret - n, n);
                _caret -= n;
                _anchor = _caret;
                TextEdited();
            }
        }

        if (Pressed(KeyCode.Delete))
        {
            if (!DeleteSelection() && _caret < _text.Length && !readOnly)
            {
                // The caret and anchor stay put, because the removed text lies after them.
                var n = _caret + 1 < _text.Length && char.IsHighSurrogate(_text[_caret]) && char.IsLowSurrogate(_text[_caret + 1]) ? 2 : 1;
                _text = _text.Remove(_caret, n);
                TextEdited();
            }
        }

        if (Pressed(KeyCode.LeftArrow))
        {
            // Without Shift, an arrow first collapses the selection to the edge on its side: with
            // the anchor at 2 and the caret at 6, Left goes to 2 and Right to 6, with no further
            // step.
            if (!shift && _anchor != _caret)
            {
                MoveTo(Math.Min(_anchor, _caret), false);
            }
            else
            {
                MoveTo(StepBack(_caret), shift);
            }
        }

        if (Pressed(KeyCode.RightArrow))
        {
            if (!shift && _anchor != _caret)
            {
                MoveTo(Math.Max(_anchor, _caret), false);
            }
            else
            {
                MoveTo(StepForward(_caret), shift);
            }
        }

        if (multiLine && (Pressed(KeyCode.UpArrow) || Pressed(KeyCode.DownArrow)) && textComponent != null)
        {
            var layout = textComponent.Layout();
            var place = layout.CaretPosition(_caret - _drawStart);
            // Aims at the middle of the current line moved by one line height, keeping the same x,
            // so IndexAt finds the nearest place in the neighbouring line. Up wins if both keys
            // are held.
            var dy = InputApi.GetKey(KeyCode.UpArrow) ? -layout.LineHeight : layout.LineHeight;
            MoveTo(layout.IndexAt(place.X, place.Top + (place.Height * 0.5f) + dy) + _drawStart, shift);
        }

        if (InputApi.GetKeyDown(KeyCode.Home))
        {
            MoveTo(LineEdge(start: true), shift);
        }

        if (InputApi.GetKeyDown(KeyCode.End))
        {
            MoveTo(LineEdge(start: false), shift);
        }

        var typed = InputApi.inputString;
        // Typed text comes after the editing keys, so it lands at the caret they left. With Ctrl
        // held it is ignored, which keeps Ctrl+A from typing a letter over the selection.
        if (typed.Length > 0 && !ctrl)
        {
            Insert(typed);
        }

        NotifyChanged(before);
    }

    /// <summary>
    /// Adds the selection quads first and the caret last. Positions come from the layout and are
    /// scaled and shifted into the text component's screen rectangle.
    /// </summary>
    void IUiOverlay.AddOverlay(List<UiDraw> commands, Canvas canvas, float alpha)
    {
        if (!_focused || textComponent == null || !textComponent.isActiveAndEnabled)
        {
            return;
        }

        var layout = textComponent.Layout();
        var screen = UiSystem.ScreenRect(canvas, textComponent.rectTransform);
        var px = textComponent.PixelScale(canvas);
        if (_anchor != _caret)
        {
            // Turns the selection into layout indices and cuts it to the shown part: a selection
            // from 3 to 9 with _drawStart 5 and 10 characters shown becomes 0 to 4.
            var s = Math.Max(Math.Min(_anchor, _caret) - _drawStart, 0);
            var e = Math.Min(Math.Max(_anchor, _caret) - _drawStart, layout.Plain.Length);
            var sel = selectionColor;
            sel.a *= alpha;
            // Each line gets its own quad, covering the overlap of the selection with that line;
            // lines without any are skipped.
            for (var li = 0; li < layout.LineCount && e > s; li++)
            {
                var (ls, le) = layout.LineRange(li);
                var a = Math.Max(s, ls);
                var b = Math.Min(e, le);
                if (b <= a)
                {
                    continue;
                }

                var pa = layout.CaretPosition(a);
                var pb = layout.CaretPosition(b);
                commands.Add(new UiDraw
                {
                    Kind = UiDrawKind.Quad,
                    Rect = new Rect(screen.x + (pa.X * px.X), screen.y + (pa.Top * px.Y), (pb.X - pa.X) * px.X, pa.Height * px.Y),
                    Color = sel,
                    Fill = 1,
                    IgnoreBorder = true,
                });
            }
        }

        // The caret is on for the first half of each cycle. At a rate of 0.85 a cycle lasts about
        // 1.18 seconds, so it shows for about 0.59 seconds, counted from the last caret move.
        var blinkOn = caretBlinkRate <= 0 || ((Time.unscaledTime - _blinkStart) * caretBlinkRate * 2 % 2) < 1;
        if (!blinkOn)
        {
            return;
        }

        var p = layout.CaretPosition(_caret - _drawStart);
        var c = caretColor;
        c.a *= alpha;
        // The width is at least one pixel, so a small canvas scale cannot make the caret vanish.
        commands.Add(new UiDraw
        {
            Kind = UiDrawKind.Quad,
            Rect = new Rect(screen.x + (p.X * px.X), screen.y + (p.Top * px.Y), Math.Max(1, caretWidth * px.X), p.Height * px.Y),
            Color = c,
            Fill = 1,
            IgnoreBorder = true,
        });
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        onValueChanged = onValueChanged.CloneCalls();
        onEndEdit = onEndEdit.CloneCalls();
        onSubmit = onSubmit.CloneCalls();
        // The clone starts unfocused, so it raises no onEndEdit for an edit it never began, and
        // clearing _shown makes it write its text afresh.
        _focused = false;
        _shown = null;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (textComponent != null)
        {
            // Typed markup must appear as plain characters; otherwise layout indices would no
            // longer match positions in the text.
            textComponent.supportRichText = false;
            if (!multiLine)
            {
                // A single line scrolls through the window chosen in UpdateDisplay instead of
                // wrapping.
                textComponent.wrap = false;
            }
        }

        _shown = null;
        UpdateDisplay();
    }

    protected internal override void OnDisable()
    {
        // Ends the edit before the base class disables the control, so onEndEdit is still raised
        // for an interrupted edit.
        DeactivateInputField();
        base.OnDisable();
    }

    private void Focus()
    {
        // A repeated call must not overwrite _original with half-edited text, nor move the caret.
        if (_focused || !isActiveAndEnabled)
        {
            return;
        }

        _focused = true;
        _original = _text;
        _caret = _anchor = _text.Length;
        CaretMoved();
    }

    private void EndEditAndDeselect()
    {
        // The order matters: focus is already gone when the deselection calls OnDeselect, whose
        // own call to DeactivateInputField then does nothing.
        DeactivateInputField();
        if (EventSystem.current is { } es && es.currentSelectedGameObject == Owner && !es.alreadySelecting)
        {
            es.SetSelectedGameObject(null);
        }
    }

    /// <summary>
    /// True on the press and then on repeats while the key is held: at 0, from 0.45 and about every
    /// 0.04 seconds after that. Each repeat is timed from the one before, so a slow frame yields
    /// one repeat and not a burst.
    /// </summary>
    private bool Pressed(KeyCode key)
    {
        if (InputApi.GetKeyDown(key))
        {
            _repeatKey = key;
            _repeatNext = Time.unscaledTime + RepeatDelay;
            return true;
        }

        if (_repeatKey == key && InputApi.GetKey(key) && Time.unscaledTime >= _repeatNext)
        {
            _repeatNext = Time.unscaledTime + RepeatInterval;
            return true;
        }

        return false;
    }

    /// <summary>
    /// Removes the selection, then builds the new text as the part before the caret, the accepted
    /// characters and the part after it. Characters are judged one by one, so refused ones drop out
    /// while the rest go in.
    /// </summary>
    private void Insert(string typed)
    {
        if (readOnly)
        {
            return;
        }

        // Typing replaces the selection, but only when something typed is accepted.
        var (savedText, savedCaret, savedAnchor) = (_text, _caret, _anchor);
        if (_anchor != _caret)
        {
            var s = Math.Min(_anchor, _caret);
            _text = _text.Remove(s, Math.Max(_anchor, _caret) - s);
            _caret = _anchor = s;
        }

        var sb = WorldState<StringBuilder>.Current;
        // The builder is shared, so text left from an earlier use has to go first.
        sb.Clear();
        sb.Append(_text, 0, _caret);
        // Where the inserted text begins in the builder; the length beyond it is the number of
        // units accepted so far.
        var insertAt = sb.Length;
        for (var i = 0; i < typed.Length; i++)
        {
            var c = typed[i];
            var pair = char.IsHighSurrogate(c) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]);
            var units = pair ? 2 : 1;
            if (c == '\n' && lineType == InputLineType.MultiLineNewline)
            {
                // A line feed is allowed only when the field keeps several lines.
            }
            else if (c < 0x20 || c == 0x7F || (char.IsSurrogate(c) && !pair))
            {
                // Drops control characters, the delete character and halves of surrogate pairs
                // that stand alone.
                continue;
            }

            // The selection is already gone from _text, so its room can be reused: with a limit of
            // 10, a full text and 3 units selected, 3 new ones fit. The first character that does
            // not fit ends the insertion.
            if (characterLimit > 0 && _text.Length + (sb.Length - insertAt) + units > characterLimit)
            {
                break;
            }

            if (pair)
            {
                // Pairs bypass Validate, which takes one UTF-16 unit. They are accepted only for
                // these content types and only without a custom validator.
                if (contentType is InputContentType.Standard or InputContentType.Password or InputContentType.Name && onValidateInput == null)
                {
                    sb.Append(c).Append(typed[i + 1]);
                }

                // Steps over the low half, whether or not the pair was accepted.
                i++;
                continue;
            }

            // The full text is put together for each character only where a rule looks at it. It
            // includes what was accepted just before, so pasting 1.2.3 into an empty decimal field
            // gives 1.23.
            var needsContext = onValidateInput != null || contentType is InputContentType.IntegerNumber or InputContentType.DecimalNumber;
            var current = needsContext ? sb.ToString() + _text.Substring(_caret) : string.Empty;
            var accepted = Validate(current, sb.Length, c);
            if (accepted != '\0')
            {
                sb.Append(accepted);
            }
        }

        var inserted = sb.Length - insertAt;
        // Everything was refused, so the removed selection comes back and the display is left
        // alone.
        if (inserted == 0)
        {
            (_text, _caret, _anchor) = (savedText, savedCaret, savedAnchor);
            return;
        }

        sb.Append(_text, _caret, _text.Length - _caret);
        _text = sb.ToString();
        _caret += inserted;
        _anchor = _caret;
        TextEdited();
    }

    /// <summary>
    /// Returns the character to insert, possibly a different one, or '\0' to refuse it. A custom
    /// validator replaces the content type's rules altogether.
    /// </summary>
    private char Validate(string current, int pos, char c)
    {
        if (onValidateInput != null)
        {
            return onValidateInput(current, pos, c);
        }

        switch (contentType)
        {
            case InputContentType.IntegerNumber:
                if (c is >= '0' and <= '9')
                {
                    return c;
                }

                // A minus is taken only at the very start and only if the text has none yet.
                return c == '-' && pos == 0 && !current.Contains('-', StringComparison.Ordinal) ? c : '\0';
            case InputContentType.Pin:
                return c is >= '0' and <= '9' ? c : '\0';
            case InputContentType.DecimalNumber:
                if (c is >= '0' and <= '9')
                {
                    return c;
                }

                if (c == '-' && pos == 0 && !current.Contains('-', StringComparison.Ordinal))
                {
                    return c;
                }

                var sep = CultureInfo.InvariantCulture.NumberFormat.NumberDecimalSeparator[0];
                // A comma counts as the decimal point and is stored as the invariant separator, so
                // typing 3,5 gives 3.5. A second separator is refused.
                return (c == '.' || c == ',') && !current.Contains(sep, StringComparison.Ordinal) ? sep : '\0';
            case InputContentType.Alphanumeric:
                return c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' ? c : '\0';
            case InputContentType.Name:
                return char.IsLetter(c) || c == ' ' || c == '\'' || c == '-' ? c : '\0';
            default:
                return c;
        }
    }

    /// <summary>
    /// Returns whether something was deleted. False also covers a read-only field, so callers check
    /// readOnly again before removing a single character.
    /// </summary>
    private bool DeleteSelection()
    {
        if (_anchor == _caret || readOnly)
        {
            return false;
        }

        var s = Math.Min(_anchor, _caret);
        var e = Math.Max(_anchor, _caret);
        _text = _text.Remove(s, e - s);
        _caret = _anchor = s;
        TextEdited();
        return true;
    }

    /// <summary>
    /// Sets the text from code or on Escape. Null counts as empty and the length limit applies, but
    /// the content type's rules do not.
    /// </summary>
    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        if (characterLimit > 0 && value.Length > characterLimit)
        {
            var cut = characterLimit;
            // Avoids cutting a surrogate pair in two: with a limit of 5 and a high half at index
            // 4, only 4 units are kept.
            if (char.IsHighSurrogate(value[cut - 1]))
            {
                cut--;
            }

            value = value.Substring(0, cut);
        }

        // An unchanged text raises no event and leaves the caret where it is.
        if (value == _text)
        {
            return;
        }

        _text = value;
        _caret = Math.Min(_caret, _text.Length);
        _anchor = Math.Min(_anchor, _text.Length);
        if (!_focused)
        {
            _drawStart = 0;
        }

        UpdateDisplay();
        if (notify)
        {
            onValueChanged.Invoke(_text);
        }
    }

    private void NotifyChanged(string before)
    {
        // Compares contents as well as references, so a character typed and removed again within
        // one frame raises nothing.
        if (!ReferenceEquals(before, _text) && before != _text)
        {
            onValueChanged.Invoke(_text);
        }
    }

    /// <summary>
    /// Only refreshes the caret and display; onValueChanged waits for NotifyChanged at the end of
    /// the frame's input.
    /// </summary>
    private void TextEdited()
    {
        CaretMoved();
    }

    private void MoveTo(int index, bool extend)
    {
        _caret = Math.Clamp(index, 0, _text.Length);
        if (!extend)
        {
            _anchor = _caret;
        }

        CaretMoved();
    }

    private void CaretMoved()
    {
        // Restarting the blink keeps the caret visible while it moves.
        _blinkStart = Time.unscaledTime;
        UpdateDisplay();
    }

    private int StepBack(int i)
    {
        if (i <= 0)
        {
            return 0;
        }

        // Steps over a whole surrogate pair, so the caret does not stop between its halves.
        return i >= 2 && char.IsLowSurrogate(_text[i - 1]) && char.IsHighSurrogate(_text[i - 2]) ? i - 2 : i - 1;
    }

    private int StepForward(int i)
    {
        if (i >= _text.Length)
        {
            return _text.Length;
        }

        return i + 1 < _text.Length && char.IsHighSurrogate(_text[i]) && char.IsLowSurrogate(_text[i + 1]) ? i + 2 : i + 1;
    }

    private int LineEdge(bool start)
    {
        // A single line's layout may hold only the visible stretch, so Home and End use the whole
        // text there. With several lines _drawStart is 0 and the caret serves directly as a layout
        // index.
        if (!multiLine || textComponent == null)
        {
            return start ? 0 : _text.Length;
        }

        var layout = textComponent.Layout();
        var (ls, le) = layout.LineRange(layout.LineOf(_caret));
        return start ? ls : le;
    }

    /// <summary>
    /// Writes one asterisk per UTF-16 unit, so indices into the shown text and the real one stay
    /// the same.
    /// </summary>
    private string Displayed(string s) => contentType is InputContentType.Password or InputContentType.Pin ? new string(asteriskChar, s.Length) : s;

    /// <summary>Shows the text: for one line, the stretch around the caret that fits the width.</summary>
    private void UpdateDisplay()
    {
        if (placeholder != null)
        {
            placeholder.enabled = _text.Length == 0;
        }

        if (textComponent == null)
        {
            return;
        }

        string shown;
        if (multiLine)
        {
            _drawStart = 0;
            shown = Displayed(_text);
        }
        else
        {
            var width = textComponent.rectTransform.rect.width;
            var size = textComponent.fontSize;
            var full = Displayed(_text);
            // An unfocused field shows the beginning of its text, wherever the caret was left.
            var caret = _focused ? _caret : 0;
            // Without a usable width no stretch can be chosen, so the whole text is shown.
            if (width <= 0 || Measure(full, 0, full.Length, size) <= width)
            {
                _drawStart = 0;
                shown = full;
            }
            else
            {
                // The old start is kept where possible so the text does not jump, but the text may
                // have become shorter since.
                _drawStart = Math.Clamp(_drawStart, 0, full.Length);
                if (caret < _drawStart)
                {
                    _drawStart = caret;
                }

                // Scrolls right until the caret fits. With characters 10 wide, no spacing, a width
                // of 50 and the caret at the end of 12 characters, the start moves from 0 to 7.
                while (_drawStart < caret && Measure(full, _drawStart, caret, size) > width)
                {
                    _drawStart = StepForwardIn(full, _drawStart);
                }

                // Use the room after the caret too, and pull the start back when the end has room to spare.
                var end = caret;
                while (end < full.Length && Measure(full, _drawStart, StepForwardIn(full, end), size) <= width)
                {
                    end = StepForwardIn(full, end);
                }

                // After deletions at the end this refills the field from the left: in the same
                // example, going from 12 to 11 characters moves the start from 7 to 6.
                while (end == full.Length && _drawStart > 0 && Measure(full, _drawStart - 1, end, size) <= width)
                {
                    _drawStart--;
                }

                shown = full.Substring(_drawStart, end - _drawStart);
            }
        }

        // The text component is touched only when the visible string changes, so plain caret moves
        // do not set its text again.
        if (shown != _shown)
        {
            _shown = shown;
            textComponent.text = shown;
        }
    }

    /// <summary>
    /// Falls back to the end of the text without a text component, and to the present caret when
    /// the point cannot be mapped into the rectangle.
    /// </summary>
    private int IndexAtScreen(Vector2 screen)
    {
        if (textComponent == null)
        {
            return _text.Length;
        }

        var rt = textComponent.rectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screen, out var local))
        {
            return _caret;
        }

        var r = rt.rect;
        var layout = textComponent.Layout();
        // The layout measures x from the left edge and y downwards from the top, while local y
        // grows upwards, hence the subtraction from yMax.
        var i = layout.IndexAt(local.X - r.xMin, r.yMax - local.Y) + _drawStart;
        return Math.Clamp(i, 0, _text.Length);
    }

    /// <summary>
    /// Like StepForward, but for the string being shown and without a check for its end, so callers
    /// pass an index below the length.
    /// </summary>
    private static int StepForwardIn(string s, int i) => i + 1 < s.Length && char.IsHighSurrogate(s[i]) && char.IsLowSurrogate(s[i + 1]) ? i + 2 : i + 1;

    /// <summary>
    /// Adds up advances with spacing only between characters: three of 10 with spacing 1 measure
    /// 32. A surrogate pair counts as one character if both halves lie before end.
    /// </summary>
    private static float Measure(string s, int start, int end, float size)
    {
        float w = 0;
        var spacing = TextMetrics.Spacing(size);
        for (var i = start; i < end; i++)
        {
            var c = s[i];
            int cp = c;
            if (char.IsHighSurrogate(c) && i + 1 < end && char.IsLowSurrogate(s[i + 1]))
            {
                cp = char.ConvertToUtf32(c, s[i + 1]);
                i++;
            }

            w += TextMetrics.Advance(cp, size) + (i > start ? spacing : 0);
        }

        return w;
    }
}
