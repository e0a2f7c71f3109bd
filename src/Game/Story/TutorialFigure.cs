namespace DojoExpress.Game;

/// <summary>A small fighter figure drawn in a tutorial panel, playing the rig's animations by name.</summary>
public sealed class TutorialFigure : Graphic
{
    public string currentAnimation { get; private set; } = "";
    public bool loop { get; private set; }

    public void Play(string animationName, bool looping)
    {
        currentAnimation = animationName;
        loop = looping;
    }

    protected override void Draw(InterfaceDraw draw, float alpha)
    {
    }
}
