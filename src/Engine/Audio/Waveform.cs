/*
 * Names four wave shapes; Sine, being zero, is an unset field's value.
 */
namespace DojoExpress.Engine;

public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
