namespace DojoExpress.Game;

#pragma warning disable CS8981 // the channel contract names this component in lower case
/// <summary>Lets a control or a scene event report a screen state number to the channel.</summary>
public sealed class changestate : Component
{
    public void changestateinvok(int i) => Constant.instance.changeState(i);
}
#pragma warning restore CS8981
