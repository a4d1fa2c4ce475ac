using System.Numerics;

namespace Quillmere.Engine;

/// <summary>
/// Position, rotation (degrees, clockwise on screen since y grows downward) and scale of an object relative to its
/// parent. Every scene object has exactly one.
/// </summary>
public class Transform : Component
{
    private Vector2 localPosition;
    private float localRotation;
    private Vector2 localScale = Vector2.One;

    public Vector2 LocalPosition { get => GetLocalPosition(); set => SetLocalPosition(value); }
    public float LocalRotation { get => localRotation; set => localRotation = value; }
    public Vector2 LocalScale { get => localScale; set => localScale = value; }

    public Transform? Parent => SceneObject.Parent is { IsSceneRoot: false } p ? p.Transform : null;

    protected virtual Vector2 GetLocalPosition() => localPosition;
    protected virtual void SetLocalPosition(Vector2 value) => localPosition = value;

    /// <summary>Scale, then rotation, then translation into the parent's space.</summary>
    public virtual Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(localScale) * Matrix3x2.CreateRotation(localRotation * (MathF.PI / 180f)) *
        Matrix3x2.CreateTranslation(GetLocalPosition());

    /// <summary>From this object's space to the world (for UI objects: to screen pixels).</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            var m = LocalMatrix;
            for (var p = Parent; p != null; p = p.Parent)
            {
                m *= p.LocalMatrix;
                if (p is RectTransform { IsCanvasRoot: true }) break;
            }
            return m;
        }
    }

    public Matrix3x2 WorldToLocal => Matrix3x2.Invert(LocalToWorld, out var inv) ? inv : Matrix3x2.Identity;

    /// <summary>World position of the object's origin (for UI objects: of its pivot, in screen pixels).</summary>
    public Vector2 Position
    {
        get => Vector2.Transform(Vector2.Zero, LocalToWorld);
        set
        {
            var parentToWorld = ParentToWorld;
            LocalPosition = Matrix3x2.Invert(parentToWorld, out var inv) ? Vector2.Transform(value, inv) : value;
        }
    }

    /// <summary>Sum of the rotations up the tree, in degrees.</summary>
    public float Rotation
    {
        get
        {
            float r = localRotation;
            for (var p = Parent; p != null; p = p.Parent) r += p.localRotation;
            return r;
        }
        set => localRotation += value - Rotation;
    }

    /// <summary>Product of the scales up the tree.</summary>
    public Vector2 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = Parent; p != null; p = p.Parent) s *= p.localScale;
            return s;
        }
    }

    protected Matrix3x2 ParentToWorld => Parent?.LocalToWorld ?? Matrix3x2.Identity;

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);
    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, WorldToLocal);

    internal virtual void OnParentChanged() { }
}
