namespace DojoExpress.Engine;

/// <summary>
/// Names one sound started on the mixer, for changing its volume or stopping it (loops). A handle
/// whose voice has ended or was taken by another sound is simply ignored.
/// </summary>
public readonly struct VoiceHandle
{
    internal readonly int id;

    internal VoiceHandle(int id) => this.id = id;

    public bool isValid => id != 0;
}
