using System.Numerics;
using System.Text;
using Engine.Input;

namespace Engine.Gui;

/// <summary>
/// Controls declared anew in every GUI pass (the components' <c>OnGui</c>), drawn over the scene.
/// A button answers a press and a release that both fall inside it; a text field takes the
/// keyboard once pressed, until a press lands elsewhere (or Esc, or Enter in a one-line field). While the pointer is over a control of the
/// last pass, a press there belongs to the GUI and the scene never sees it; while a field has the
/// keyboard, the scene sees no keys.
/// </summary>
public sealed class ImmediateGui
{
    private readonly World _world;
    private List<GuiControl> _building = new();
    private List<GuiControl> _shown = new();
    private readonly StringBuilder _edit = new();

    private bool _pressed;
    private bool _pressedThisFrame;
    private bool _releasedThisFrame;
    private Vector2 _pressAt;
    private Vector2 _releaseAt;
    private int _nextId;
    private int _focusId;
    private int _caret;
    private bool _focusClaimed;
    private Vector2 _origin;

    internal ImmediateGui(World world) => _world = world;

    /// <summary>Controls declared while this is false are drawn greyed and answer nothing.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The controls of the last finished pass, in the order they were declared (later ones are drawn on top).</summary>
    public IReadOnlyList<GuiControl> Controls => _shown;

    /// <summary>The index in <see cref="Controls"/> of the topmost button under the pointer, or -1.</summary>
    public int HoveredButton { get; private set; } = -1;

    /// <summary>A text field holds the keyboard.</summary>
    public bool HasKeyboardFocus => _focusId != 0;

    /// <summary>Grows whenever what the controls show changes, so that a window draws them again only then.</summary>
    public long Version { get; private set; }

    /// <summary>The width and height of the screen in GUI pixels.</summary>
    public Vector2 ScreenSize => new(_world.Screen.Width, _world.Screen.Height);

    /// <summary>
    /// Where (0, 0) of the controls declared from now on lies on the screen; each pass starts at the
    /// top-left corner. Dispose the returned scope to go back to the previous origin.
    /// </summary>
    public GroupScope Group(Vector2 origin)
    {
        var previous = _origin;
        _origin += origin;
        return new GroupScope(this, previous);
    }

    public readonly struct GroupScope : IDisposable
    {
        private readonly ImmediateGui _gui;
        private readonly Vector2 _previous;
        internal GroupScope(ImmediateGui gui, Vector2 previous) { _gui = gui; _previous = previous; }
        public void Dispose() => _gui._origin = _previous;
    }

    private GuiRect Place(GuiRect r) => r with { X = r.X + _origin.X, Y = r.Y + _origin.Y };

    /// <summary>A GUI point as a canvas point (origin at the lower-left corner, y upwards).</summary>
    public Vector2 ToCanvas(Vector2 gui) => new(gui.X, _world.Screen.Height - gui.Y);

    public Vector2 FromCanvas(Vector2 canvas) => new(canvas.X, _world.Screen.Height - canvas.Y);

    /// <summary>A framed panel with a title bar; the controls inside it are placed in screen coordinates too.</summary>
    public void Window(GuiRect rect, string title) => Add(GuiControlKind.Window, Place(rect), title);

    public void Box(GuiRect rect, string text) => Add(GuiControlKind.Box, Place(rect), text);

    public void Label(GuiRect rect, string text) => Add(GuiControlKind.Label, Place(rect), text);

    /// <summary>Draws a button; true in the pass in which it was clicked.</summary>
    public bool Button(GuiRect rect, string text)
    {
        rect = Place(rect);
        Add(GuiControlKind.Button, rect, text);
        return Enabled && _releasedThisFrame && rect.Contains(_pressAt) && rect.Contains(_releaseAt);
    }

    /// <summary>A one-line field editing the text; returns the text as the keys typed this frame left it.</summary>
    public string TextField(GuiRect rect, string text) => Editable(GuiControlKind.TextField, rect, text ?? "");

    /// <summary>A multi-line area; drawn disabled it only shows the text.</summary>
    public string TextArea(GuiRect rect, string text) => Editable(GuiControlKind.TextArea, rect, text ?? "");

    private string Editable(GuiControlKind kind, GuiRect rect, string text)
    {
        rect = Place(rect);
        var id = ++_nextId;
        if (Enabled && _pressedThisFrame && rect.Contains(_pressAt))
        {
            if (_focusId != id) _caret = text.Length;
            _focusId = id;
            _focusClaimed = true;
        }
        if (_focusId != id || !Enabled)
        {
            _building.Add(new GuiControl(kind, rect, text, Enabled, -1));
            return text;
        }
        var multiline = kind == GuiControlKind.TextArea;
        // Esc, and Enter in a one-line field, hand the keyboard back to the game.
        if (_world.Input.IsKeyDownRaw(Key.Escape) || (!multiline && _world.Input.IsKeyDownRaw(Key.Enter)))
        {
            _focusId = 0;
            _building.Add(new GuiControl(kind, rect, text, Enabled, -1));
            return text;
        }
        _focusClaimed = true;
        text = ApplyKeys(text, multiline);
        _building.Add(new GuiControl(kind, rect, text, Enabled, _caret));
        return text;
    }

    private string ApplyKeys(string text, bool multiline)
    {
        var input = _world.Input;
        _caret = Math.Clamp(_caret, 0, text.Length);
        var typed = input.TypedText;
        var changed = false;
        _edit.Clear().Append(text);
        if (input.IsKeyDownRaw(Key.Backspace) && _caret > 0)
        {
            _edit.Remove(--_caret, 1);
            changed = true;
        }
        if (input.IsKeyDownRaw(Key.Left)) _caret = Math.Max(0, _caret - 1);
        if (input.IsKeyDownRaw(Key.Right)) _caret = Math.Min(_edit.Length, _caret + 1);
        foreach (var c in typed)
        {
            if (char.IsControl(c) && !(multiline && c == '\n')) continue;
            _edit.Insert(_caret++, c);
            changed = true;
        }
        if (multiline && input.IsKeyDownRaw(Key.Enter))
        {
            _edit.Insert(_caret++, '\n');
            changed = true;
        }
        return changed ? _edit.ToString() : text;
    }

    private void Add(GuiControlKind kind, GuiRect rect, string text)
    {
        ++_nextId;
        _building.Add(new GuiControl(kind, rect, text ?? "", Enabled, -1));
    }

    /// <summary>True when a control of the last pass lies under the GUI point.</summary>
    internal bool IsOverControl(Vector2 gui)
    {
        foreach (var c in _shown) if (c.Rect.Contains(gui)) return true;
        return false;
    }

    internal void PointerDown(Vector2 gui)
    {
        _pressed = _pressedThisFrame = true;
        _pressAt = gui;
    }

    internal void PointerUp(Vector2 gui)
    {
        if (!_pressed) return;
        _pressed = false;
        _releasedThisFrame = true;
        _releaseAt = gui;
    }

    /// <summary>A press that went to the scene takes the keyboard away from any field.</summary>
    internal void PointerDownElsewhere() => _focusId = 0;

    internal void BeginPass()
    {
        _nextId = 0;
        _focusClaimed = false;
        Enabled = true;
        _origin = Vector2.Zero;
        _building.Clear();
    }

    internal void EndPass()
    {
        // A field that was not declared again, or a press that missed every field, lets go of the keyboard.
        if (!_focusClaimed || (_pressedThisFrame && !FocusedFieldHolds(_pressAt))) _focusId = 0;
        _pressedThisFrame = _releasedThisFrame = false;
        var changed = !Same(_building, _shown);
        (_shown, _building) = (_building, _shown);
        var hovered = ButtonUnder(FromCanvas(_world.Input.PointerPosition));
        changed |= hovered != HoveredButton;
        HoveredButton = hovered;
        if (changed) Version++;
    }

    private int ButtonUnder(Vector2 point)
    {
        for (var i = _shown.Count - 1; i >= 0; i--)
            if (_shown[i].Kind == GuiControlKind.Button && _shown[i].Enabled && _shown[i].Rect.Contains(point)) return i;
        return -1;
    }

    private bool FocusedFieldHolds(Vector2 point)
    {
        foreach (var c in _building) if (c.Focused && c.Rect.Contains(point)) return true;
        return false;
    }

    private static bool Same(List<GuiControl> a, List<GuiControl> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }
}
