namespace DojoExpress.Game;

/// <summary>
/// The sixteen belt exams: each examiner's weapon, hat, run and idle animations and what is said before
/// the fight. Lines marked <see cref="ExamLine.examiner"/> are spoken over his head, the others over the
/// player's; every line waits for a tap once typed, or for its seconds.
/// </summary>
public static class ExamLevels
{
    public const int Count = 16;

    public readonly record struct ExamLine(bool examiner, float seconds, string key, string chinese);

    public sealed record Exam(string weapon, string hat, string run, string idle, ExamLine[] lines);

    static ExamLine E(float s, int level, int i, string zh) => new(true, s, Key(level, i), zh);
    static ExamLine P(float s, int level, int i, string zh) => new(false, s, Key(level, i), zh);

    static string Key(int level, int i) => "exam." + level + "." + i;

    public static readonly Exam[] exams =
    {
        new("fist6", "paperbag", "FistRun", "FistIdle", new[]
        {
            E(2.5f, 0, 0, "我看到你完成了任务。干得好，战士!"),
            P(1f, 0, 1, "谢谢...但是你是谁?"),
            E(2f, 0, 2, "我是 #纸袋 #男 , 你的第一个考官。你需要赢过我才能赢得你的第一条腰带"),
            P(1f, 0, 3, "那么来吧!"),
        }),
        new("dagger5", "graduate", "Run", "DaggerIdle", new[] { E(2.5f, 1, 0, "我们动作快点，我还有贷款要还呢!") }),
        new("dagger6", "beertime", "Run", "DaggerIdle", new[] { E(2.5f, 2, 0, "想要...呃...一些啤酒？...呃...") }),
        new("axe5", "masterchef", "Run", "AxeIdle", new[] { E(2.5f, 3, 0, "接近鲜肉!") }),
        new("sword1h6", "chaplin", "Run", "Sword1hIdle", new[] { E(2.5f, 4, 0, "如果人们不打扰你，生活会很美好.") }),
        new("fist7", "heisenberg", "FistRun", "FistIdle", new[] { E(2.5f, 5, 0, "我是敲门的人.") }),
        new("spear5", "maskofthedead", "Run", "SpearIdle", new[] { E(2.5f, 6, 0, "尝尝坟墓的力量.") }),
        new("sword2h5", "troll", "Run", "Sword2hIdle", new[] { E(2.5f, 7, 0, "我要抽干你的魔精.") }),
        new("sword1h7", "sparrow", "Run", "Sword1hIdle", new[] { E(2.5f, 8, 0, "不是所有的财宝都是金银的，伙计.") }),
        new("spear6", "theking", "Run", "SpearIdle", new[] { E(2.5f, 9, 0, "聪明人说只有傻瓜才会冲进去.") }),
        new("axe6", "slash", "Run", "AxeIdle", new[] { E(2.5f, 10, 0, "希望你别哭.") }),
        new("axe7", "hennin", "Run", "AxeIdle", new[] { E(2.5f, 11, 0, "如果你愿意，我可以带你去庞奇兰.") }),
        new("dagger7", "caesar", "Run", "DaggerIdle", new[] { E(2.5f, 12, 0, "我来,我见,我征服.") }),
        new("axe8", "ragnar", "Run", "AxeIdle", new[] { E(2.5f, 13, 0, "当我累了的时候我不会停下来，当我完成的时候我才会停下来.") }),
        new("sword2h6", "emperor", "Run", "Sword2hIdle", new[] { E(2.5f, 14, 0, "你离终极战士很近了。但是我会很享受杀了你!") }),
        new("sword2h7", "paimei", "Run", "Sword2hIdle", new[]
        {
            E(2.5f, 15, 0, "干得好，战士。\n你超过了我所有的学生."),
            P(1f, 15, 1, "暗影大师?"),
            E(2.5f, 15, 2, "是的，我是白眉，影子的主人。\n你赢了我，头衔就是你的了! "),
        }),
    };

    /// <summary>How many strikes the examiner of a level takes: his first side and the drawn ones.</summary>
    public static int SideCount(int level) => level * 4 + 11;
}
