namespace DojoExpress.Engine;

/// <summary>Facts about <see cref="Key"/> values.</summary>
public static class Keys
{
    /// <summary>Room for every <see cref="Key"/> in a table indexed by it.</summary>
    public const int Count = 128;

    /// <summary>A gamepad button rather than a key of the keyboard.</summary>
    public static bool IsPad(Key key) => key is >= Key.PadLeftShoulder and <= Key.PadDpadDown;
}
