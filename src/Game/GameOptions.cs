namespace DojoExpress.Game;

/// <summary>Start-up choices that come from the command line (all optional; defaults are the real game).</summary>
public sealed class GameOptions
{
    /// <summary>Start the day/night cycle here instead of the saved position.</summary>
    public float? ambientTime;
    /// <summary>Start in this weather (0 clear, 1 embers, 2 rain, 3 snow).</summary>
    public int? weather;
    /// <summary>The built-in player plays.</summary>
    public bool autoplay;
    /// <summary>The developers' keyboard aids are on.</summary>
    public bool debugKeys;
    /// <summary>Play in this language ("zh" or "en"), saved as the player's choice; null keeps the saved one.</summary>
    public string? lang;
    /// <summary>
    /// Enemies come by themselves: the waves of a run and the attract mode's. Off, only the enemies a caller
    /// spawns fight (the quiet runs of the tests and review scenes that show one enemy at a time).
    /// </summary>
    public bool waves = true;
    /// <summary>Seed of the shared generator.</summary>
    public int seed = 1;
    /// <summary>The publisher channel the desktop adapter reports (<c>--channel</c>).</summary>
    public string channel = ChannelSettings.DefaultChannel;
    /// <summary>Seconds a reward video runs (null: the adapter's own length); tests use short ones.</summary>
    public float? rewardVideoSeconds;
}
