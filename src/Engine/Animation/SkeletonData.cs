namespace DojoExpress.Engine;

/// <summary>A bone of the setup pose: where it sits on its parent, how it is turned, how long it is.</summary>
public sealed class BoneData
{
    public BoneData(int index, string name, BoneData? parent)
    {
        this.index = index;
        this.name = name;
        this.parent = parent;
    }

    public readonly int index;
    public readonly string name;
    public readonly BoneData? parent;
    public float x, y;
    /// <summary>Degrees, counter-clockwise, relative to the parent bone.</summary>
    public float rotation;
    public float scaleX = 1f, scaleY = 1f;
    public float length;
}

/// <summary>
/// A draw slot on a bone. Slots draw in the order they were added. Slots sharing a
/// <see cref="rimGroup"/> are outlined together, so a limb made of several pieces gets one rim.
/// </summary>
public sealed class SlotData
{
    public SlotData(int index, string name, BoneData bone)
    {
        this.index = index;
        this.name = name;
        this.bone = bone;
    }

    public readonly int index;
    public readonly string name;
    public readonly BoneData bone;
    public Color color = Color.white;
    public Attachment? attachment;
    public int rimGroup;
}

/// <summary>
/// The shared description of a skeleton: bones (parents before children), slots and animations by
/// name. One data object serves every figure built from it; the poses live in <see cref="Skeleton"/>.
/// </summary>
public sealed class SkeletonData
{
    readonly List<BoneData> bones = new();
    readonly List<SlotData> slots = new();
    readonly Dictionary<string, Animation> animations = new(StringComparer.Ordinal);
    readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    public SkeletonData(string name) => this.name = name;

    public readonly string name;
    public IReadOnlyList<BoneData> Bones => bones;
    public IReadOnlyList<SlotData> Slots => slots;
    public IReadOnlyDictionary<string, Animation> Animations => animations;

    public BoneData AddBone(string boneName, string? parentName, float x, float y, float rotation, float length)
    {
        if (FindBone(boneName) != null) throw new ArgumentException($"Bone '{boneName}' exists already.", nameof(boneName));
        BoneData? parent = null;
        if (parentName != null)
            parent = FindBone(parentName) ?? throw new ArgumentException($"No parent bone '{parentName}'.", nameof(parentName));
        var b = new BoneData(bones.Count, boneName, parent) { x = x, y = y, rotation = rotation, length = length };
        bones.Add(b);
        return b;
    }

    public SlotData AddSlot(string slotName, string boneName, Attachment? attachment, int rimGroup = 0)
    {
        var bone = FindBone(boneName) ?? throw new ArgumentException($"No bone '{boneName}' for slot '{slotName}'.", nameof(boneName));
        var s = new SlotData(slots.Count, slotName, bone) { attachment = attachment, rimGroup = rimGroup };
        slots.Add(s);
        return s;
    }

    public void AddAnimation(Animation animation) => animations[animation.Name] = animation;

    public BoneData? FindBone(string boneName)
    {
        for (int i = 0; i < bones.Count; i++)
            if (bones[i].name == boneName) return bones[i];
        return null;
    }

    public int FindBoneIndex(string boneName) => FindBone(boneName)?.index ?? -1;

    public SlotData? FindSlot(string slotName)
    {
        for (int i = 0; i < slots.Count; i++)
            if (slots[i].name == slotName) return slots[i];
        return null;
    }

    public Animation? FindAnimation(string animationName) =>
        animations.TryGetValue(animationName, out var a) ? a : null;

    /// <summary>Looks an animation up for play; a missing name is logged once (never thrown).</summary>
    internal Animation? FindAnimationForPlay(string animationName)
    {
        if (animations.TryGetValue(animationName, out var a)) return a;
        if (reportedMissing.Add(animationName))
            Log.Warning($"Skeleton '{name}' has no animation named '{animationName}'; the current animation keeps playing.");
        return null;
    }
}
