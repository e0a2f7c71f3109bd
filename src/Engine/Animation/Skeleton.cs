namespace DojoExpress.Engine;

/// <summary>
/// A posed bone. Local values are what animations write; the world values (in the skeleton's own
/// space, the space of its scene object) are derived by <see cref="Skeleton.UpdateWorldTransform"/>:
/// a point (x, y) in bone space lands at (a·x + b·y + worldX, c·x + d·y + worldY).
/// </summary>
public sealed class Bone
{
    internal Bone(BoneData data, Bone? parent)
    {
        this.data = data;
        this.parent = parent;
        SetToSetupPose();
    }

    public readonly BoneData data;
    public readonly Bone? parent;
    public string name => data.name;

    public float x, y, rotation, scaleX, scaleY;
    public float a, b, c, d, worldX, worldY;

    public void SetToSetupPose()
    {
        x = data.x; y = data.y; rotation = data.rotation;
        scaleX = data.scaleX; scaleY = data.scaleY;
    }

    // The rotation's cosine and sine, kept while the rotation stays the same (bones the clip does not turn).
    float turnedBy, turnCos, turnSin;
    bool turnKnown;

    internal void UpdateWorld(bool flipX)
    {
        float cos, sin;
        if (turnKnown && BitConverter.SingleToInt32Bits(rotation) == BitConverter.SingleToInt32Bits(turnedBy))
        {
            cos = turnCos;
            sin = turnSin;
        }
        else
        {
            float r = rotation * Mathf.Deg2Rad;
            cos = MathF.Cos(r);
            sin = MathF.Sin(r);
            turnedBy = rotation;
            turnKnown = true;
            turnCos = cos;
            turnSin = sin;
        }
        float la = cos * scaleX, lb = -sin * scaleY, lc = sin * scaleX, ld = cos * scaleY;
        if (parent == null)
        {
            float fx = flipX ? -1f : 1f;
            a = la * fx; b = lb * fx; c = lc; d = ld;
            worldX = x * fx; worldY = y;
            return;
        }
        var p = parent;
        a = p.a * la + p.b * lc;
        b = p.a * lb + p.b * ld;
        c = p.c * la + p.d * lc;
        d = p.c * lb + p.d * ld;
        worldX = p.a * x + p.b * y + p.worldX;
        worldY = p.c * x + p.d * y + p.worldY;
    }

    /// <summary>Sets the world matrix directly (the ragdoll does this); children follow on the next derivation.</summary>
    public void SetWorld(float wa, float wb, float wc, float wd, float wx, float wy)
    {
        a = wa; b = wb; c = wc; d = wd; worldX = wx; worldY = wy;
    }

    /// <summary>Re-derives this bone's world matrix from its parent's (used below a bone the ragdoll placed).</summary>
    public void UpdateWorldFromParent(bool flipX) => UpdateWorld(flipX);

    public Vector2 worldPosition => new(worldX, worldY);
    /// <summary>Direction of the bone's x axis in skeleton space, in degrees.</summary>
    public float worldRotationX => MathF.Atan2(c, a) * Mathf.Rad2Deg;
    /// <summary>True when the bone is mirrored (the skeleton is flipped).</summary>
    public bool worldFlipped => a * d - b * c < 0f;

    public Vector2 LocalToWorld(Vector2 local) => new(a * local.X + b * local.Y + worldX, c * local.X + d * local.Y + worldY);
}

/// <summary>A slot of a posed skeleton: its bone, colour and what it shows.</summary>
public sealed class Slot
{
    internal Slot(SlotData data, Bone bone)
    {
        this.data = data;
        this.bone = bone;
        SetToSetupPose();
    }

    public readonly SlotData data;
    public readonly Bone bone;
    public string name => data.name;
    public Color color;
    public Attachment? attachment;

    public void SetToSetupPose()
    {
        color = data.color;
        attachment = data.attachment;
    }
}

/// <summary>
/// One figure's pose: a bone for every bone of its <see cref="SkeletonData"/>, in the same order
/// (parents first). <see cref="FlipX"/> mirrors the whole figure about its root.
/// </summary>
public sealed class Skeleton
{
    public Skeleton(SkeletonData data)
    {
        this.data = data;
        bones = new Bone[data.Bones.Count];
        for (int i = 0; i < bones.Length; i++)
        {
            var bd = data.Bones[i];
            bones[i] = new Bone(bd, bd.parent == null ? null : bones[bd.parent.index]);
        }
        slots = new Slot[data.Slots.Count];
        for (int i = 0; i < slots.Length; i++)
            slots[i] = new Slot(data.Slots[i], bones[data.Slots[i].bone.index]);
        UpdateWorldTransform();
    }

    public readonly SkeletonData data;
    public readonly Bone[] bones;
    public readonly Slot[] slots;

    /// <summary>Mirrors the figure horizontally about its root: every world x is negated, y kept.</summary>
    public bool FlipX;
    /// <summary>Multiplies every slot colour (fades, tints).</summary>
    public Color color = Color.white;

    public Bone RootBone => bones[0];

    public Bone? FindBone(string boneName)
    {
        for (int i = 0; i < bones.Length; i++)
            if (bones[i].data.name == boneName) return bones[i];
        return null;
    }

    public Slot? FindSlot(string slotName)
    {
        for (int i = 0; i < slots.Length; i++)
            if (slots[i].data.name == slotName) return slots[i];
        return null;
    }

    public void SetBonesToSetupPose()
    {
        for (int i = 0; i < bones.Length; i++) bones[i].SetToSetupPose();
    }

    public void SetSlotsToSetupPose()
    {
        for (int i = 0; i < slots.Length; i++) slots[i].SetToSetupPose();
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    /// <summary>Derives every bone's world matrix from the local values, parents first.</summary>
    public void UpdateWorldTransform()
    {
        for (int i = 0; i < bones.Length; i++) bones[i].UpdateWorld(FlipX);
    }
}
