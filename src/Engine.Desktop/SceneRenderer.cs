using System.Numerics;
using Engine.Scenes;
using Raylib_cs;
using Image = Engine.UI.Image;

namespace Engine.Desktop;

/// <summary>
/// Draws a scene tree into the window, each widget with <see cref="WidgetPainter"/>, so that an
/// object's tilt, flip and scale apply to its whole subtree.
/// <para>
/// Before drawing, <see cref="Prepare"/> walks the tree once on the CPU: it finds where every
/// object draws in the window (so that a frame can redraw only the part that changed), and it
/// gives a subtree that moves while its content stays the same (a card under the finger) a
/// picture of its own, drawn as one quad instead of its dozen widgets (<see cref="Layers"/>).
/// </para>
/// <para>
/// It also notes the large pictures and boxes drawn opaquely over something drawn before them
/// (the cover over the panels' background): a picture wholly under one is not loaded while it
/// stays hidden, and not drawn where the cover is drawn over it afterwards.
/// </para>
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly TextureCache _textures;
    private readonly TextRenderer _text;
    private readonly SceneMeasure _measure;
    private readonly WidgetPainter _painter;
    private readonly Layers _layers;
    private Dictionary<SceneObject, Placed> _drawn = new(ReferenceEqualityComparer.Instance);
    private Dictionary<SceneObject, Placed> _drawing = new(ReferenceEqualityComparer.Instance);
    private PixelBox _clip;
    private int _order;
    private int _drawFrom, _drawUntil = int.MaxValue, _opaqueAt = -1;
    // A cover that hides less than this many window pixels is not worth looking for (buttons, letters' boxes).
    private const float MinCoverArea = 4096;
    private readonly List<(Vector2 Min, Vector2 Max, int Order)> _covers = new();
    // What the widgets measured so far this frame draw over, all together.
    private PixelBox _drawnSoFar;

    /// <summary>Where an object's subtree lands in the window, and where the object comes in the drawing order.</summary>
    private readonly record struct Placed(PixelBox Box, int Order);

    public SceneRenderer(TextureCache textures, TextRenderer text)
    {
        _textures = textures;
        _text = text;
        _measure = new SceneMeasure(textures, text);
        _painter = new WidgetPainter(textures, text);
        _layers = new Layers(_measure, _painter);
    }

    /// <summary>
    /// Measures the tree as it will be drawn and renders the pictures of moving subtrees. Call it
    /// outside any drawing mode, before <see cref="Draw"/>.
    /// </summary>
    public void Prepare(SceneObject root, CanvasView view)
    {
        _measure.View = view;
        (_drawn, _drawing) = (_drawing, _drawn);
        _drawing.Clear();
        _layers.BeginFrame();
        var widgets = 0;
        _order = 0;
        _covers.Clear();
        _drawnSoFar = PixelBox.Empty;
        Measure(root, Matrix3x2.Identity, 1f, ref widgets);
        _textures.LoadWanted(_covers);
        _layers.EndFrame();
    }

    /// <summary>The window pixels the object's subtree covered when last drawn and covers now.</summary>
    public (PixelBox Before, PixelBox Now) Affected(SceneObject obj) =>
        (_drawn.TryGetValue(obj, out var before) ? before.Box : PixelBox.Empty, _drawing.TryGetValue(obj, out var now) ? now.Box : PixelBox.Empty);

    /// <summary>Whether the object came, last frame or this one, before the given place in the drawing order.</summary>
    public bool DrawnBefore(SceneObject obj, int order) =>
        (_drawn.TryGetValue(obj, out var before) && before.Order < order) || (_drawing.TryGetValue(obj, out var now) && now.Order < order);

    /// <summary>
    /// The first place in the drawing order that is a picture this frame (int.MaxValue when none):
    /// everything before it is drawn under every picture, and may be kept as a backdrop.
    /// </summary>
    public int FirstPictureOrder => _layers.FirstOrder;

    /// <summary>The window boxes that this frame's pictures cover opaquely, topmost first (see <see cref="Layers.Occluders"/>).</summary>
    public IReadOnlyList<(PixelBox Box, int Order)> Occluders => _layers.Occluders;

    /// <summary>When false, every subtree is drawn widget by widget.</summary>
    public bool DrawsPictures { get; set; } = true;

    /// <summary>Whether some subtree is drawn as a picture: then every frame is measured, to notice when it stops moving.</summary>
    public bool HasPictures => _layers.ActiveCount > 0;

    /// <summary>Subtrees that went from widgets to a picture or back in the last <see cref="Prepare"/>.</summary>
    public IReadOnlyList<SceneObject> SwitchedPictures => _layers.Switched;

    /// <summary>Forgets what was drawn where (a new scene, a new window size).</summary>
    public void Forget()
    {
        _drawn.Clear();
        _drawing.Clear();
        _layers.Clear();
    }

    /// <summary>
    /// Draws what falls in the window box: a subtree measured outside it is not even visited. A
    /// picture that covers the whole box opaquely may be named by its place in the drawing order: it
    /// is then written over what the box held instead of blended with it, the same pixels for less work.
    /// </summary>
    public void Draw(SceneObject root, PixelBox clip, int from = 0, int until = int.MaxValue, int opaqueAt = -1)
    {
        _clip = clip;
        (_drawFrom, _drawUntil, _opaqueAt) = (from, until, opaqueAt);
        // A pass that goes on to the end of the drawing order draws every cover over what it hides.
        _painter.PassesOverHidden = until == int.MaxValue;
        DrawObject(root, 1f);
        (_drawFrom, _drawUntil, _opaqueAt) = (0, int.MaxValue, -1);
        _painter.PassesOverHidden = false;
    }

    /// <summary>
    /// Returns the window box of the subtree and adds its widgets to the count; records the box of
    /// every object that draws something, and lets the layers look at every subtree.
    /// </summary>
    private PixelBox Measure(SceneObject obj, Matrix3x2 parent, float parentAlpha, ref int widgets)
    {
        if (!obj.ActiveSelf) return PixelBox.Empty;
        var order = _order++;
        var ownAlpha = SceneMeasure.OwnAlpha(obj);
        var alpha = parentAlpha * ownAlpha;
        if (alpha <= 0.001f) return PixelBox.Empty;
        var world = obj.Rect.LocalMatrix * parent;

        var box = PixelBox.Empty;
        var components = obj.Components;
        var below = 0;
        var coversBefore = _covers.Count;
        for (var i = 0; i < components.Count; i++)
        {
            if (!SceneMeasure.Draws(obj, components[i], alpha)) continue;
            below++;
            var (min, max) = _measure.LocalExtent(obj, components[i]);
            var (from, to) = _measure.WindowRect(world, min, max);
            var drawn = PixelBox.Around(from, to);
            if (components[i] is Image image)
            {
                if (image.Sprite is { } sprite)
                {
                    // How large it is drawn in window pixels, along its own sides (turning it makes it no larger).
                    var scale = _measure.View.Scale * new Vector2(MathF.Sqrt(world.M11 * world.M11 + world.M12 * world.M12), MathF.Sqrt(world.M21 * world.M21 + world.M22 * world.M22));
                    _textures.Want(sprite, (max.X - min.X) * scale.X, (max.Y - min.Y) * scale.Y, from, to, order);
                }
                if ((to.X - from.X) * (to.Y - from.Y) >= MinCoverArea && drawn.Overlaps(_drawnSoFar)
                    && _measure.TryCoverRect(obj, image, world, alpha, out var coverMin, out var coverMax))
                    _covers.Add((coverMin, coverMax, order));
            }
            _drawnSoFar = _drawnSoFar.Union(drawn);
            box = box.Union(drawn);
        }
        var children = obj.Children;
        var layersBefore = _layers.ActiveCount;
        for (var i = 0; i < children.Count; i++) box = box.Union(Measure(children[i], world, alpha, ref below));
        widgets += below;
        if (!box.IsEmpty)
        {
            _drawing[obj] = new Placed(box, order);
            if (DrawsPictures)
            {
                var active = _layers.ActiveCount;
                _layers.Consider(obj, order, world, parentAlpha, below, descendantHasLayer: _layers.ActiveCount > layersBefore);
                // A subtree drawn as its picture is not drawn widget by widget: its widgets cover nothing exactly.
                if (_layers.ActiveCount > active) _covers.RemoveRange(coversBefore, _covers.Count - coversBefore);
            }
        }
        return box;
    }

    /// <summary>
    /// Draws the object where it falls in the clip and comes before the end of the drawing order
    /// asked for: from the start asked for on, and as its picture where it has one this frame.
    /// </summary>
    private void DrawObject(SceneObject obj, float parentAlpha)
    {
        if (!obj.ActiveSelf) return;
        if (!_drawing.TryGetValue(obj, out var placed) || !placed.Box.Overlaps(_clip) || placed.Order >= _drawUntil) return;
        var order = placed.Order;
        var alpha = parentAlpha * SceneMeasure.OwnAlpha(obj);
        if (alpha <= 0.001f) return;

        WidgetPainter.PushTransform(obj.Rect);
        if (order < _drawFrom) DrawChildren(obj, alpha);
        else if (!_layers.DrawPicture(obj, opaque: order == _opaqueAt))
        {
            _painter.DrawWidgets(obj, alpha);
            DrawChildren(obj, alpha);
        }
        Rlgl.PopMatrix();
    }

    /// <summary>Only the children: before the start of the drawing order asked for, the object's own widgets are in the backdrop already.</summary>
    private void DrawChildren(SceneObject obj, float alpha)
    {
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) DrawObject(children[i], alpha);
    }

    public void Dispose()
    {
        _layers.Dispose();
        _textures.Dispose();
        _text.Dispose();
    }
}
