namespace DojoExpress.Game;

/// <summary>
/// The "ItemConfig" resource is missing, does not parse or lacks an item the game names. That is a fault of
/// the build, not of the player's data: the game refuses to start rather than fail later on a missing "fist0".
/// </summary>
public sealed class ItemConfigException : Exception
{
    public ItemConfigException(string message, Exception? inner = null) : base(message, inner) { }
}
