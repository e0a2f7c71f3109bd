namespace DojoExpress.Engine;

/// <summary>Which volume a voice follows: the effects slider or the music slider.</summary>
public enum AudioBus
{
    Effects = 0,
    Music = 1,
}
