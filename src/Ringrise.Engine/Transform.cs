/*
 * Keeps a tree of transforms in which only the local position, rotation and scale are stored, and
 * each world value is worked out by walking up the parents. World setters go the other way,
 * turning the value into the parent's space before storing it. SetParent therefore reads the world
 * values, relinks both child lists, then writes them back against the new parent. The parent link
 * and the parent's child list must change together, since getters follow the first and sibling
 * order comes from the second.
 */
using System.Numerics;

namespace Ringrise.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. World values are composed
/// through the parent chain on demand; the trees here are shallow, so nothing is cached.
/// </summary>
public class Transform
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;

    public GameObject gameObject { get; internal set; } = null!;

    public Vector3 localPosition;
    public Quaternion localRotation = Quaternion.Identity;
    public Vector3 localScale = Vector3.One;

    public Transform? parent => _parent;
    public IReadOnlyList<Transform> children => _children;
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    /// <summary>Re-parents this transform; with worldPositionStays the world position, rotation and scale are kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // Walks up from the new parent, so passing this transform itself is caught too. A cycle
        // would make root and the world getters never end. The check comes before any change, so a
        // throw leaves the tree as it was.
        for (Transform? p = newParent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{gameObject.name}' cannot become its own descendant");
        // Read before relinking, because these getters go through _parent.
        Vector3 worldPos = position;
        Quaternion worldRot = rotation;
        Vector3 worldScale = lossyScale;
        bool wasActive = gameObject.activeInHierarchy;

        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        gameObject.OnParentChanged();

        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            Vector3 ps = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        gameObject.ApplyActivationChange(wasActive);
    }

    /// <summary>
    /// A zero parent scale has no inverse, so the world scale is kept as the local one: 6 under 2
    /// gives 3, 6 under 0 gives 6.
    /// </summary>
    private static float SafeDiv(float a, float b) => b == 0 ? a : a / b;

    public Vector3 position
    {
        get => _parent is null ? localPosition : _parent.TransformPoint(localPosition);
        set => localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        // The right-hand rotation applies first: local, then the parent's. Normalizing stops
        // rounding from building up along the chain.
        get => _parent is null ? localRotation : Quaternion.Normalize(_parent.rotation * localRotation);
        set => localRotation = _parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * value);
    }

    public Vector3 eulerAngles
    {
        get => Angles.ToEuler(rotation);
        set => rotation = Angles.Euler(value);
    }

    public Vector3 localEulerAngles
    {
        get => Angles.ToEuler(localRotation);
        set => localRotation = Angles.Euler(value);
    }

    /// <summary>
    /// Multiplied axis by axis, without regard to rotations between the levels.
    /// </summary>
    public Vector3 lossyScale => _parent is null ? localScale : _parent.lossyScale * localScale;

    /// <summary>Local-to-world matrix (scale, then rotation, then translation, up the parent chain).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Matrix4x4 local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation)
                              * Matrix4x4.CreateTranslation(localPosition);
            // Vectors are rows here, so the leftmost matrix applies first and the parent's must
            // stand on the right.
            return _parent is null ? local : local * _parent.localToWorldMatrix;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    /// <summary>
    /// A zero scale on some axis makes the matrix impossible to invert; then only the position is
    /// subtracted, ignoring rotation and scale.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(localToWorldMatrix, out Matrix4x4 inv) ? Vector3.Transform(world, inv) : world - position;

    /// <summary>
    /// Uses rotation alone, so position and scale do not affect the result.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public Vector3 forward => TransformDirection(Vector3.UnitZ);
    public Vector3 up => TransformDirection(Vector3.UnitY);
    public Vector3 right => TransformDirection(Vector3.UnitX);

    /// <summary>
    /// Searches direct children only, in sibling order; the first match wins.
    /// </summary>
    public Transform? Find(string childName)
    {
        foreach (Transform c in _children)
            if (c.gameObject.name == childName) return c;
        return null;
    }

    public void SetAsLastSibling()
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        _parent._children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(0, this);
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? 0;

    /// <summary>
    /// Unlinks from the parent only: children stay attached, and the local values are not converted
    /// to world ones.
    /// </summary>
    internal void DetachForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }
}
