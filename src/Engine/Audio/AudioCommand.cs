namespace DojoExpress.Engine;

/// <summary>A request from the game to the mixing thread, queued until the next mix begins.</summary>
internal struct AudioCommand
{
    public const int Play = 0, Volume = 1, Stop = 2, StopBus = 3;

    public int kind;
    public int id;
    public SoundClip? clip;
    public AudioBus bus;
    public float volume, pitch, pan, delay;
    public int priority, layer;
    public bool loop;
}
