using System.Numerics;

namespace Engine.Scenes;

/// <summary>
/// Where an object sits and how big it is. Coordinates are canvas pixels with y growing upwards;
/// the local position is the pivot's offset from the parent's pivot. Rotations are in degrees:
/// z tilts the object counter-clockwise, y turns it about its vertical axis (drawn as a horizontal
/// squeeze of cos y), x about its horizontal axis. Every transform applies to the whole subtree.
/// </summary>
public sealed class LayoutRect
{
    private readonly SceneObject _owner;
    private Vector3 _localPosition;
    private Vector3 _localRotation;
    private Vector3 _localScale = Vector3.One;
    private Vector2 _size;
    private Vector2 _pivot = new(0.5f, 0.5f);

    internal LayoutRect(SceneObject owner) => _owner = owner;

    public SceneObject SceneObject => _owner;

    public Vector3 LocalPosition { get => _localPosition; set { if (_localPosition == value) return; Place(Look.PositionSalt, _localPosition, value); _localPosition = value; } }
    public Vector3 LocalRotation { get => _localRotation; set { if (_localRotation == value) return; Place(Look.RotationSalt, _localRotation, value); _localRotation = value; } }
    public Vector3 LocalScale { get => _localScale; set { if (_localScale == value) return; Place(Look.ScaleSalt, _localScale, value); _localScale = value; } }

    /// <summary>Width and height in the object's own units (its scale not applied).</summary>
    public Vector2 Size { get => _size; set { if (_size == value) return; Shape(Look.SizeSalt, _size, value); _size = value; } }

    /// <summary>The point of the rectangle that the position places, as a fraction of the size (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get => _pivot; set { if (_pivot == value) return; Shape(Look.PivotSalt, _pivot, value); _pivot = value; } }

    private void Place<T>(ulong salt, T before, T after) where T : struct => _owner.ChangePlace(salt, before, after);

    private void Shape<T>(ulong salt, T before, T after) where T : struct => _owner.ChangeShape(salt, before, after);

    public float Width => _size.X;
    public float Height => _size.Y;

    /// <summary>The rectangle in local coordinates: its lower-left corner and its size.</summary>
    public (Vector2 Min, Vector2 Max) LocalBounds => (new Vector2(-_pivot.X * _size.X, -_pivot.Y * _size.Y),
                                                       new Vector2((1 - _pivot.X) * _size.X, (1 - _pivot.Y) * _size.Y));

    /// <summary>Rotation angles in the scene: the sum of this object's and its ancestors' angles.</summary>
    public Vector3 Rotation
    {
        get => _owner.Parent is { } p ? p.Rect.Rotation + _localRotation : _localRotation;
        set => LocalRotation = _owner.Parent is { } p ? value - p.Rect.Rotation : value;
    }

    /// <summary>Maps local points to the parent's coordinates.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            const float toRad = MathF.PI / 180f;
            var squeeze = Matrix3x2.CreateScale(_localScale.X * MathF.Cos(_localRotation.Y * toRad),
                                                _localScale.Y * MathF.Cos(_localRotation.X * toRad));
            return squeeze * Matrix3x2.CreateRotation(_localRotation.Z * toRad) *
                   Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
        }
    }

    /// <summary>Maps local points to screen (canvas) coordinates.</summary>
    public Matrix3x2 WorldMatrix => _owner.WorldMatrix;

    public Vector2 LocalToScreen(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    /// <summary>
    /// The screen point in this rectangle's local coordinates; false when the rectangle is seen
    /// edge-on (or squeezed to nothing), so no point of the screen lies on it.
    /// </summary>
    public bool TryScreenToLocal(Vector2 screen, out Vector2 local)
    {
        var m = WorldMatrix;
        if (MathF.Abs(m.GetDeterminant()) < 1e-6f || !Matrix3x2.Invert(m, out var inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screen, inverse);
        return true;
    }

    public bool ContainsLocal(Vector2 local)
    {
        var (min, max) = LocalBounds;
        return local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y;
    }

    /// <summary>True when the screen point falls on the rectangle as it is drawn (through tilt, flip and scale).</summary>
    public bool ContainsScreenPoint(Vector2 screen) => TryScreenToLocal(screen, out var local) && ContainsLocal(local);
}
