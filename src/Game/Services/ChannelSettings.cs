namespace DojoExpress.Game;

/// <summary>
/// Everything the desktop channel adapter answers in place of a publisher's SDK, in one place: the channel
/// name (<c>--channel</c>), whether reward videos and payments are offered, the age rating, the rights holder
/// of the splash, the customer-service address and how long a reward video lasts.
/// </summary>
public sealed class ChannelSettings
{
    /// <summary>The channel the desktop reports unless <c>--channel</c> names another.</summary>
    public const string DefaultChannel = "none";
    public const float DefaultVideoSeconds = 15f;

    public string channel = DefaultChannel;
    /// <summary>The publisher's own reward and payment buttons grant nothing, so the desktop hides them.</summary>
    public bool rewardsOffered;
    public bool paymentsOffered;
    /// <summary>The age badge: 8+, the rating of a cartoon brawler without blood on the player.</summary>
    public int age = 8;
    public string rightsHolder = "道场快车制作组";
    public string serviceEmail = "service@dojo-express.example";
    /// <summary>Seconds a reward video runs before it can be claimed.</summary>
    public float rewardVideoSeconds = DefaultVideoSeconds;
    /// <summary>Seconds the health splash stays up on channels that show it.</summary>
    public float splashSeconds = 3f;

    public static ChannelSettings From(GameOptions options) => new()
    {
        channel = string.IsNullOrEmpty(options.channel) ? DefaultChannel : options.channel,
        rewardVideoSeconds = options.rewardVideoSeconds is float s && s > 0f ? s : DefaultVideoSeconds,
    };
}
