namespace DojoExpress.Engine;

/// <summary>
/// A named moment of an animation with its values ("Speed" 1.0, "Fatality" 2, "Cought"). The same
/// object is handed to every listener each time it fires; treat it as read-only.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(string name, float time, int intValue = 0, float floatValue = 0f, string? stringValue = null)
    {
        Name = name;
        Time = time;
        Int = intValue;
        Float = floatValue;
        String = stringValue ?? "";
    }

    public string Name { get; }
    /// <summary>Seconds from the start of the animation.</summary>
    public float Time { get; }
    public int Int { get; }
    public float Float { get; }
    public string String { get; }

    public override string ToString() => $"{Name}(int {Int}, float {Float}) at {Time:0.###} s";
}
