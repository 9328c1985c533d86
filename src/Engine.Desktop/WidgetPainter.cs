using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Raylib_cs;
using Image = Engine.UI.Image;

namespace Engine.Desktop;

/// <summary>
/// Draws widgets with the rlgl matrix stack, each in a y-down frame of its own so that pictures and
/// text stand upright in the y-up canvas; an object's transform applies to its whole subtree.
/// </summary>
internal sealed class WidgetPainter(TextureCache textures, TextRenderer text)
{
    /// <summary>
    /// Whether the drawing goes on over every cover of the frame (see <see cref="SceneRenderer"/>): a
    /// picture left out as hidden under one is then passed over instead of loaded to be drawn over.
    /// </summary>
    public bool PassesOverHidden { get; set; }

    /// <summary>
    /// Applies the object's own transform: its tilt (z), its flip (y, drawn as a horizontal squeeze of
    /// cos y) and its scale. Pop the matrix when the object is drawn.
    /// </summary>
    public static void PushTransform(LayoutRect rect)
    {
        var p = rect.LocalPosition;
        var r = rect.LocalRotation;
        var s = rect.LocalScale;
        Rlgl.PushMatrix();
        Rlgl.Translatef(p.X, p.Y, 0);
        if (r.Z != 0) Rlgl.Rotatef(r.Z, 0, 0, 1);
        Rlgl.Scalef(s.X * MathF.Cos(r.Y * MathF.PI / 180f), s.Y * MathF.Cos(r.X * MathF.PI / 180f), 1);
    }

    /// <summary>The object's widgets and children in its own frame (its own transform already applied).</summary>
    public void DrawContent(SceneObject obj, float alpha)
    {
        DrawWidgets(obj, alpha);
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) DrawTree(children[i], alpha);
    }

    private void DrawTree(SceneObject obj, float parentAlpha)
    {
        if (!obj.ActiveSelf) return;
        var alpha = parentAlpha * SceneMeasure.OwnAlpha(obj);
        if (alpha <= 0.001f) return;
        PushTransform(obj.Rect);
        DrawContent(obj, alpha);
        Rlgl.PopMatrix();
    }

    /// <summary>The object's own widgets, in its own frame.</summary>
    public void DrawWidgets(SceneObject obj, float alpha)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image image when image.IsActiveAndShown:
                    DrawImage(obj, image, alpha);
                    break;
                case Label label when label.IsActiveAndShown && label.Text.Length > 0:
                    DrawLabel(obj, label, alpha);
                    break;
            }
        }
    }

    private void DrawImage(SceneObject obj, Image image, float alpha)
    {
        var (min, max) = obj.Rect.LocalBounds;
        var size = max - min;
        if (size.X <= 0 || size.Y <= 0) return;
        var tint = ToRaylib(image.Color, alpha);
        if (obj.GetComponent<Button>() is { IsPressed: true }) tint = Darken(tint);
        if (tint.A == 0) return;
        var fill = image.FillAmount;
        if (fill <= 0) return;

        if (PassesOverHidden && image.Sprite is { } hidden && textures.IsLeftOutHidden(hidden)) return;
        Rlgl.PushMatrix();
        Rlgl.Scalef(1, -1, 1);
        var texture = image.Sprite is { } sprite ? textures.Get(sprite) : null;
        if (texture is { } tex)
        {
            var dest = new Rectangle(min.X, -max.Y, size.X, size.Y);
            if (image.PreserveAspect)
            {
                var (at, fitted) = SceneMeasure.Fit(new Vector2(dest.X, dest.Y), new Vector2(dest.Width, dest.Height), tex.Width / (float)tex.Height);
                dest = new Rectangle(at.X, at.Y, fitted.X, fitted.Y);
            }
            var source = new Rectangle(0, 0, tex.Width, tex.Height);
            if (image.FillMethod == FillMethod.Horizontal)
            {
                source.Width *= fill;
                dest.Width *= fill;
            }
            else
            {
                source.Y = tex.Height * (1 - fill);
                source.Height *= fill;
                dest.Y += dest.Height * (1 - fill);
                dest.Height *= fill;
            }
            Raylib.DrawTexturePro(tex, source, dest, Vector2.Zero, 0, tint);
        }
        else
        {
            var dest = new Rectangle(min.X, -max.Y, size.X, size.Y);
            if (image.FillMethod == FillMethod.Horizontal) dest.Width *= fill;
            else
            {
                dest.Y += dest.Height * (1 - fill);
                dest.Height *= fill;
            }
            if (image.CornerRadius > 0)
            {
                var roundness = Math.Min(1f, 2 * image.CornerRadius / Math.Min(dest.Width, dest.Height));
                Raylib.DrawRectangleRounded(dest, roundness, 16, tint);
            }
            else Raylib.DrawRectangleRec(dest, tint);
        }
        Rlgl.PopMatrix();
    }

    private void DrawLabel(SceneObject obj, Label label, float alpha)
    {
        var (min, max) = obj.Rect.LocalBounds;
        var color = ToRaylib(label.Color, alpha);
        if (color.A == 0) return;
        Rlgl.PushMatrix();
        Rlgl.Scalef(1, -1, 1);
        text.Draw(label, min, max - min, color);
        Rlgl.PopMatrix();
    }

    private static Raylib_cs.Color Darken(Raylib_cs.Color c) => new((byte)(c.R * 0.82f), (byte)(c.G * 0.82f), (byte)(c.B * 0.82f), c.A);

    public static Raylib_cs.Color ToRaylib(Color c, float alpha = 1f) =>
        new((byte)Math.Round(Math.Clamp(c.R, 0, 1) * 255), (byte)Math.Round(Math.Clamp(c.G, 0, 1) * 255),
            (byte)Math.Round(Math.Clamp(c.B, 0, 1) * 255), (byte)Math.Round(Math.Clamp(c.A * alpha, 0, 1) * 255));
}
