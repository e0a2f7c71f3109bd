namespace DojoExpress.Game;

/// <summary>
/// One promotion for the cross-promotion button: which app, how the button is placed, sized and pulsed,
/// how long it may stay and how long it rests after it closes.
/// </summary>
public sealed class NuboCPAdData
{
    /// <summary>Store identifier of the promoted app.</summary>
    public string bundeId { get; set; } = "";
    public string appleId { get; set; } = "";
    /// <summary>This game's identifier at the promotion server.</summary>
    public int appId { get; set; }
    /// <summary>The promoted app's identifier at the promotion server.</summary>
    public int adAppId { get; set; }
    /// <summary>0 bottom, 1 middle, 2 top of the screen.</summary>
    public int verticalOrientation { get; set; }
    /// <summary>0 left, 1 middle, 2 right of the screen.</summary>
    public int horizontalOrientation { get; set; }
    /// <summary>Reference pixels in from the chosen edges.</summary>
    public int offsetX { get; set; }
    public int offsetY { get; set; }
    /// <summary>Size as a percentage of the screen's reference width and height (0: use the fixed size).</summary>
    public int relativeScreenSizeX { get; set; }
    public int relativeScreenSizeY { get; set; }
    /// <summary>Fixed size in reference pixels.</summary>
    public int adSizeX { get; set; }
    public int adSizeY { get; set; }
    /// <summary>Where the button picture would come from. The desktop game never downloads it; the card is drawn from the fields.</summary>
    public string buttonVisualLink { get; set; } = "";
    /// <summary>Seconds before the button may start again after it closed.</summary>
    public int cooldown { get; set; }
    /// <summary>Limit of visible time; visible time runs three times as fast as the clock.</summary>
    public int lifeTime { get; set; }
    public float scaleAnimationMinScale { get; set; }
    public float scaleAnimationMaxScale { get; set; }
    public float scaleAnimationSpeed { get; set; }
}

/// <summary>A promotion reply: whether there is a promotion, and the promotion.</summary>
public sealed class NuboCPParsedJson
{
    public bool result { get; set; }
    public NuboCPAdData? data { get; set; }
}
