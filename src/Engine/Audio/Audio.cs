namespace DojoExpress.Engine;

/// <summary>
/// The game's one mixer and where its output goes. The mixer lives for the whole process (sounds
/// are made once); each start-up chooses an output: the sound card through the window's backend,
/// or the frame-driven renderer when headless or recording.
/// </summary>
public static class Audio
{
    public static readonly AudioMixer mixer = new();

    /// <summary>Whether a sound card plays the mix (false headless and without a device).</summary>
    public static bool deviceActive { get; set; }
}
