using System.Numerics;

namespace Framestead.Engine.Scenes;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to its parent, the
/// derived world placement, and the ordered list of children. World values are computed on demand
/// and cached until the transform or one of its ancestors changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private bool _worldDirty;

    internal Transform(SceneObject sceneObject)
    {
        SceneObject = sceneObject;
    }

    /// <summary>The object this transform places.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The parent transform, or null for a root of the scene.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>The children in sibling order.</summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>Whether the object has a UI rectangle, whose cached layout this transform's placement feeds.</summary>
    internal bool HoldsRect { get; set; }

    /// <summary>Changes each time the local placement is set; the physics sync uses it to spot moves made by game code.</summary>
    internal int Version { get; private set; }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            LocalChanged();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            LocalChanged();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            LocalChanged();
        }
    }

    /// <summary>Position in the world.</summary>
    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return _localToWorld.Translation;
        }
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }

            Matrix4x4.Invert(Parent.LocalToWorld, out var toParent);
            LocalPosition = Vector3.Transform(value, toParent);
        }
    }

    /// <summary>Rotation in the world.</summary>
    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>Scale in the world, component by component (exact while no ancestor is rotated against a non-uniform scale).</summary>
    public Vector3 LossyScale
    {
        get
        {
            UpdateWorld();
            return _lossyScale;
        }
    }

    /// <summary>The matrix that takes local points to world points (row vectors, as System.Numerics uses them).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            UpdateWorld();
            return _localToWorld;
        }
    }

    /// <summary>The local up axis in world space.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The local right axis in world space.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The local forward axis in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Index among the siblings (the scene's roots for a root).</summary>
    public int SiblingIndex
    {
        get => Siblings.IndexOf(this);
        set
        {
            var siblings = Siblings;
            var index = Math.Clamp(value, 0, siblings.Count - 1);
            siblings.Remove(this);
            siblings.Insert(index, this);
            SceneObject.Scene.LayoutVersion++;
        }
    }

    private List<Transform> Siblings => Parent?._children ?? SceneObject.Scene.RootTransforms;

    /// <summary>Moves the transform to the first place among its siblings.</summary>
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Moves the transform to the last place among its siblings (drawn above them).</summary>
    public void SetAsLastSibling() => SiblingIndex = Siblings.Count - 1;

    /// <summary>The child at the index.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>Sets local position and rotation in one go.</summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        LocalChanged();
    }

    /// <summary>Turns the transform by a rotation applied after its current local rotation (about its own axes).</summary>
    public void Rotate(Quaternion rotation) => LocalRotation = _localRotation * rotation;

    /// <summary>Turns the transform about one of its own axes by an angle in degrees.</summary>
    public void Rotate(Vector3 localAxis, float degrees) => Rotate(Quaternion.CreateFromAxisAngle(Vector3.Normalize(localAxis), degrees * (MathF.PI / 180f)));

    /// <summary>A local point in world space.</summary>
    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorld);

    /// <summary>A world point in this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        Matrix4x4.Invert(LocalToWorld, out var toLocal);
        return Vector3.Transform(worldPoint, toLocal);
    }

    /// <summary>
    /// Gives the transform a new parent (null: a root of the scene), placed last among the new siblings.
    /// With <paramref name="keepWorldPlacement"/> the world position, rotation and scale stay as they
    /// were; without it the local values stay and the world placement follows the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null)
        {
            if (parent.SceneObject.Scene != SceneObject.Scene)
            {
                throw new InvalidOperationException("A transform can only be parented within its own scene.");
            }

            for (var t = parent; t is not null; t = t.Parent)
            {
                if (t == this)
                {
                    throw new InvalidOperationException("A transform cannot become a child of itself or of its own descendant.");
                }
            }
        }

        if (keepWorldPlacement)
        {
            var worldPosition = Position;
            var worldRotation = Rotation;
            var worldScale = LossyScale;
            Reparent(parent);
            _localPosition = worldPosition;
            _localRotation = worldRotation;
            _localScale = worldScale;
            if (parent is not null)
            {
                Matrix4x4.Invert(parent.LocalToWorld, out var toParent);
                _localPosition = Vector3.Transform(worldPosition, toParent);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
                var parentScale = parent.LossyScale;
                _localScale = new Vector3(Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y), Divide(worldScale.Z, parentScale.Z));
            }
        }
        else
        {
            Reparent(parent);
        }

        LocalChanged();

        // A new parent can change which UI rectangle the ones below lie in.
        if (HoldsRectBelow())
        {
            SceneObject.Scene.LayoutVersion++;
        }
        SceneObject.ParentChanged();
    }

    internal void RemoveFromSiblings()
    {
        RemoveFrom(Siblings);
        SceneObject.Scene.LayoutVersion++;
    }

    private void Reparent(Transform? parent)
    {
        RemoveFrom(Siblings);
        Parent = parent;
        Siblings.Add(this);
    }

    // By reference and from the end: a pooled instance taken back or a shot just parked is usually the last child,
    // and the scene's root list is long.
    private void RemoveFrom(List<Transform> siblings) => siblings.RemoveLast(this);

    private bool HoldsRectBelow()
    {
        if (HoldsRect)
        {
            return true;
        }

        for (var i = 0; i < _children.Count; i++)
        {
            if (_children[i].HoldsRectBelow())
            {
                return true;
            }
        }

        return false;
    }

    private static float Divide(float a, float b) => b == 0f ? 0f : a / b;

    private void LocalChanged()
    {
        Version++;

        // The UI layout reads the placement of rectangles only: a world object moving leaves it as it was.
        if (HoldsRect)
        {
            SceneObject.Scene.LayoutVersion++;
        }

        MarkWorldDirty();
    }

    private void MarkWorldDirty()
    {
        if (_worldDirty)
        {
            return;
        }

        // Invariant: below a dirty transform every transform is dirty, so the walk can stop early.
        _worldDirty = true;
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].MarkWorldDirty();
        }
    }

    private void UpdateWorld()
    {
        if (!_worldDirty)
        {
            return;
        }

        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _localToWorld = local * Parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
            _lossyScale = Parent.LossyScale * _localScale;
        }

        _worldDirty = false;
    }
}
