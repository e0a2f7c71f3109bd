namespace DojoExpress.Game;

/// <summary>A pause-menu row component whose one button steps it to its next choice.</summary>
public interface IStepperRow
{
    void Press();
}
