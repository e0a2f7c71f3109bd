namespace DojoExpress.Game;

/// <summary>The tap tutorials of the first endless runs.</summary>
public sealed partial class TutorialManager : Component
{
    public static TutorialManager instance = null!;

    public int tutorialIndex;

    protected override void Awake() => instance = this;

    public void ActivateTutorial(int tutorialId)
    {
    }
}
