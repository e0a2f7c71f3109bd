namespace DojoExpress.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are
/// derived lazily and cached; a change marks the subtree dirty. Matrices follow System.Numerics'
/// row-vector convention: world = scale × rotation × translation × parent's world.
/// </summary>
public class Transform : Component
{
    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;
    Matrix4x4 worldMatrix = Matrix4x4.Identity;
    Matrix4x4 localMatrix = Matrix4x4.Identity;
    bool dirty = true;
    // The local matrix changes only with this transform's own values; a parent's move leaves it as it was.
    bool localDirty = true;
    Matrix4x4 inverseMatrix;
    bool inverseKnown;

    Transform? parentTransform;
    internal readonly List<Transform> children = new();

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public int childCount => children.Count;

    /// <summary>Makes room for <paramref name="count"/> children now, so that objects moved here in play cost nothing.</summary>
    public void ReserveChildren(int count)
    {
        if (children.Capacity < count) children.Capacity = count;
    }
    public Transform GetChild(int index) => children[index];
    public Transform root => parentTransform == null ? this : parentTransform.root;

    // A value set again as it was (a camera that has reached its depth, a follower on a bone at rest) leaves the
    // subtree's matrices as they are: only the very same bits count as the same, so every result stays as it was.
    public Vector3 localPosition
    {
        get => localPos;
        set
        {
            if (SameBits(value, localPos)) return;
            localPos = value;
            localDirty = true;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set
        {
            if (SameBits(value, localRot)) return;
            localRot = value;
            localDirty = true;
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => localScl;
        set
        {
            if (SameBits(value, localScl)) return;
            localScl = value;
            localDirty = true;
            MarkDirty();
        }
    }

    static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) &&
        BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    /// <summary>Local rotation as degrees about z, the only rotation most 2D objects use.</summary>
    public float localAngle
    {
        get => localRot.ZAngle();
        set => localRotation = VectorExtensions.ZRotation(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (dirty) Recalculate();
            return worldMatrix;
        }
    }

    /// <summary>The inverse of <see cref="localToWorldMatrix"/>, kept until the transform moves: the objects that set a
    /// world position under the same parent (every fighter's marker, every frame) share one inversion.</summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            var m = localToWorldMatrix;
            if (!inverseKnown)
            {
                inverseMatrix = Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
                inverseKnown = true;
            }
            return inverseMatrix;
        }
    }

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set
        {
            if (parentTransform == null) { localPosition = value; return; }
            localPosition = Vector3.Transform(value, parentTransform.worldToLocalMatrix);
        }
    }

    public Quaternion rotation
    {
        get => parentTransform == null ? localRot : Quaternion.Normalize(Quaternion.Concatenate(localRot, parentTransform.rotation));
        set
        {
            if (parentTransform == null) { localRotation = value; return; }
            localRotation = Quaternion.Normalize(Quaternion.Concatenate(value, Quaternion.Inverse(parentTransform.rotation)));
        }
    }

    /// <summary>World scale, assuming no shear (true for everything the game builds).</summary>
    public Vector3 lossyScale => parentTransform == null ? localScl : localScl * parentTransform.lossyScale;

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentTransform) return;
        for (var p = newParent; p != null; p = p.parentTransform)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own ancestor.");

        Vector3 worldPos = position;
        Quaternion worldRot = rotation;
        Vector3 worldScale = lossyScale;

        parentTransform?.children.Remove(this);
        parentTransform = newParent;
        newParent?.children.Add(this);

        if (worldPositionStays)
        {
            if (newParent == null)
            {
                localPos = worldPos; localRot = worldRot; localScl = worldScale;
            }
            else
            {
                localPos = Vector3.Transform(worldPos, newParent.worldToLocalMatrix);
                localRot = Quaternion.Normalize(Quaternion.Concatenate(worldRot, Quaternion.Inverse(newParent.rotation)));
                var ps = newParent.lossyScale;
                localScl = new Vector3(
                    ps.X == 0 ? 0 : worldScale.X / ps.X,
                    ps.Y == 0 ? 0 : worldScale.Y / ps.Y,
                    ps.Z == 0 ? 0 : worldScale.Z / ps.Z);
            }
        }
        localDirty = true;
        MarkDirty();
        OnParentSet();
        gameObject.OnParentChanged();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 dir) => Vector3.Transform(dir, rotation);

    public void Translate(Vector3 delta) => position += delta;

    public Transform? Find(string childName)
    {
        foreach (var c in children)
            if (c.gameObject.name == childName) return c;
        return null;
    }

    public void SetSiblingIndex(int index)
    {
        if (parentTransform == null) return;
        var list = parentTransform.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public int GetSiblingIndex() => parentTransform?.children.IndexOf(this) ?? 0;

    // A fighter moved marks every object it carries, every frame: the walk reads the children in place.
    void MarkDirty()
    {
        if (dirty) return;
        dirty = true;
        var kids = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(children);
        for (int i = 0; i < kids.Length; i++) kids[i].MarkDirty();
    }

    /// <summary>Called after the parent changed (local values already adjusted); rect layout re-anchors here.</summary>
    protected virtual void OnParentSet() { }

    void Recalculate()
    {
        if (localDirty)
        {
            localMatrix = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
            localDirty = false;
        }
        worldMatrix = parentTransform == null ? localMatrix : localMatrix * parentTransform.localToWorldMatrix;
        inverseKnown = false;
        dirty = false;
    }
}
