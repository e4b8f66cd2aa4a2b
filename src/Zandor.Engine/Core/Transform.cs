/*
 * Stores a node's local position, Euler angles and scale, and derives its world values by walking
 * up the parent chain. Local setters call MarkDirty, which flags this transform and its
 * descendants; LocalToWorldMatrix rebuilds on the next read, parents first. World setters convert
 * into the parent's space and store a local value. RectTransform plugs in by overriding
 * LocalPosition and OnMarkedDirty, so shared code here reads the property, not the field, wherever
 * the laid-out position is needed.
 */
using System.Numerics;
using Zandor.Engine.Primitives;

namespace Zandor.Engine.Core;

/// <summary>
/// Placement of a node relative to its parent: position, Euler rotation in degrees (z is the 2-D one) and scale.
/// The world matrix is cached and recomputed when this transform or an ancestor changes.
/// </summary>
public class Transform
{
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _worldDirty = true;

    internal Transform(Node node)
    {
        Node = node;
    }

    public Node Node { get; }

    public Transform? Parent => Node.Parent?.Transform;

    public int ChildCount => Node.ChildCount;

    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set
        {
            _localEuler = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => EulerToQuaternion(_localEuler);
        // Keeps only the z angle, since QuaternionToEuler returns zero for x and y.
        set => LocalEulerAngles = QuaternionToEuler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                // System.Numerics uses row vectors, so the leftmost factor applies first: scale,
                // rotate, then translate. Reading LocalPosition makes a RectTransform run its
                // layout before the matrix is built.
                var local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(EulerToQuaternion(_localEuler))
                    * Matrix4x4.CreateTranslation(LocalPosition);
                // With a local x of 1 under a parent at x 10 with scale 2, world x is 12.
                _world = Parent is { } p ? local * p.LocalToWorldMatrix : local;
                _worldDirty = false;
            }

            return _world;
        }
    }

    /// <summary>
    /// A matrix that can't be inverted, such as one with a zero scale on an axis, gives identity,
    /// so InverseTransformPoint then returns its input unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = Parent is { } p ? Vector3.Transform(value, p.WorldToLocalMatrix) : value;
    }

    /// <summary>World Euler angles (sum of the chain's angles, exact for the 2-D z rotation).</summary>
    public Vector3 EulerAngles
    {
        get => _localEuler + (Parent?.EulerAngles ?? Vector3.Zero);
        set => LocalEulerAngles = value - (Parent?.EulerAngles ?? Vector3.Zero);
    }

    public Vector3 LossyScale => _localScale * (Parent?.LossyScale ?? Vector3.One);

    public Transform? Find(string path) => Node.Find(path)?.Transform;

    public Transform GetChild(int index) => Node.GetChild(index).Transform;

    public void SetParent(Transform? parent, bool worldPositionStays = true) => Node.SetParent(parent?.Node, worldPositionStays);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public void Translate(Vector3 delta) => LocalPosition += delta;

    internal void MarkDirty()
    {
        // RectTransform is exempt because reading its Rect clears the layout flag while the matrix
        // stays dirty; stopping here would leave a stale rectangle in it and its children.
        if (_worldDirty && this is not RectTransform)
        {
            // A dirty transform's descendants are dirty too (reading a child's matrix cleans its parents first).
            return;
        }

        _worldDirty = true;
        OnMarkedDirty();
        foreach (var child in Node.Children)
        {
            child.Transform.MarkDirty();
        }
    }

    private protected virtual void OnMarkedDirty()
    {
    }

    internal void CopyLocalFrom(Transform other)
    {
        // On a RectTransform target only z lasts, because the next layout recomputes x and y from
        // the anchors.
        _localPosition = other.LocalPosition;
        _localEuler = other._localEuler;
        _localScale = other._localScale;
        MarkDirty();
    }

    internal (Vector3 Position, Vector3 Euler, Vector3 Scale) CaptureWorld() => (Position, EulerAngles, LossyScale);

    internal void RestoreWorld((Vector3 Position, Vector3 Euler, Vector3 Scale) world)
    {
        var parentScale = Parent?.LossyScale ?? Vector3.One;
        // Divides out the present parent's scale: world 3 under a parent of 2 stores 1.5. A zero
        // parent axis stores 0 instead of dividing by zero.
        _localScale = new Vector3(
            parentScale.X == 0 ? 0 : world.Scale.X / parentScale.X,
            parentScale.Y == 0 ? 0 : world.Scale.Y / parentScale.Y,
            parentScale.Z == 0 ? 0 : world.Scale.Z / parentScale.Z);
        _localEuler = world.Euler - (Parent?.EulerAngles ?? Vector3.Zero);
        // Must precede the Position write: a RectTransform measures that move from its current
        // layout, which has to be recomputed against the present parent first.
        MarkDirty();
        Position = world.Position;
    }

    /// <summary>
    /// Skips MarkDirty because layout calls this during a matrix rebuild and would otherwise flag
    /// itself dirty again; a caller making a real change must mark it itself.
    /// </summary>
    private protected void SetLocalPositionRaw(Vector3 value) => _localPosition = value;

    private protected Vector3 RawLocalPosition => _localPosition;

    private static Quaternion EulerToQuaternion(Vector3 e)
    {
        if (e.X == 0 && e.Y == 0)
        {
            return e.Z == 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, e.Z * Mathf.Deg2Rad);
        }

        // Applied z first, then x, then y: the usual order for Euler angles of a scene graph.
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, e.Y * Mathf.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, e.X * Mathf.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, e.Z * Mathf.Deg2Rad);
    }

    private static Vector3 QuaternionToEuler(Quaternion q)
    {
        // Only the 2-D (z) angle round-trips exactly; that is the one the game uses.
        var z = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.Y * q.Y) + (q.Z * q.Z))));
        return new Vector3(0, 0, z * Mathf.Rad2Deg);
    }
}
