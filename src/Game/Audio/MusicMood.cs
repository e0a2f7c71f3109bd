namespace DojoExpress.Game;

/// <summary>What the music is playing for.</summary>
public enum MusicMood
{
    Title = 0,
    Run = 1,
    Exam = 2,
}
