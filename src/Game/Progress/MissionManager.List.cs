namespace DojoExpress.Game;

/// <summary>
/// The mission list on the heads-up display: a heading naming the belt the missions lead to and one line
/// per mission, " (n)" after it while incomplete, struck through once complete. It shows for a few
/// seconds at the start of an endless run, while the game is paused, and while a mission is just done.
/// </summary>
public sealed partial class MissionManager
{
    const float FadeSpeed = 2f;

    public float missionAlpha;
    /// <summary>The list stays visible until this frame-clock time.</summary>
    public double missionFadeTime;
    /// <summary>Per mission its text, strike-through line and fading group; the extra last entry is the heading.</summary>
    public readonly List<Text> missionTexts = new();
    public readonly List<Image?> missionLines = new();
    public readonly List<CanvasGroup> missionCanvases = new();

    /// <summary>The list's colour during a run, and on the pause menu, where it is read against the blur.</summary>
    public Color textColor = MenuWidgets.ink;
    public Color pauseColor = MenuWidgets.gold;

    // What each slot shows, so a text is rebuilt only when it changes.
    Mission?[] shownMission = Array.Empty<Mission?>();
    int[] shownValue = Array.Empty<int>();
    bool[] shownComplete = Array.Empty<bool>();
    int shownHeadingLevel = -1;
    int shownLanguage = -1;
    readonly char[] line = new char[160];

    void StartList()
    {
        int n = missionCount;
        shownMission = new Mission?[n];
        shownValue = new int[n];
        shownComplete = new bool[n];
        for (int i = 0; i < missionCanvases.Count; i++) missionCanvases[i].alpha = 0f;
        // A mission's line is written into `line`; each text has room for the longest it can get.
        for (int i = 0; i < missionTexts.Count; i++) missionTexts[i].Reserve(line.Length);
        // The heading of every belt in both languages, so a belt won or a language switch only picks one out.
        StoryText.PrepareHeadings();
    }

    protected override void Update()
    {
        var scene = SceneManager.instance;
        bool runUnderWay = scene != null && scene.gameStarted && scene.isEndless;
        bool paused = MenuManager.instance != null && MenuManager.instance.isPaused;
        missionAlpha = runUnderWay && (Time.timeAsDouble <= missionFadeTime || paused) ? 1f : 0f;
        var tutorial = TutorialManager.instance;
        bool shown = runUnderWay && (tutorial == null || tutorial.tutorialIndex >= TutorialManager.AllDone);
        int language = StoryText.version;
        bool languageChanged = language != shownLanguage;
        shownLanguage = language;
        if (languageChanged) RefreshTexts();

        int slots = Math.Min(missionCount, Math.Min(missionTexts.Count, missionCanvases.Count));
        for (int i = 0; i < slots; i++)
        {
            var text = missionTexts[i];
            var group = missionCanvases[i];
            if (i >= missions.Length)
            {
                if (text.gameObject.activeSelfFlag) text.gameObject.SetActive(false);
                shownMission[i] = null;
                Fade(group, 0f);
                continue;
            }
            var m = missions[i];
            bool complete = m.IsCompleted();
            if (complete) m.tempValue = m.currentValue;
            if (!text.gameObject.activeSelfFlag) text.gameObject.SetActive(true);
            if (shownMission[i] != m || shownValue[i] != m.tempValue || shownComplete[i] != complete)
            {
                WriteLine(text, m, complete);
                shownMission[i] = m;
                shownValue[i] = m.tempValue;
                shownComplete[i] = complete;
            }
            var strike = i < missionLines.Count ? missionLines[i] : null;
            if (strike != null && strike.gameObject.activeSelfFlag != complete)
            {
                strike.gameObject.SetActive(complete);
                if (complete) strike.rectTransform.sizeDelta = new Vector2(text.preferredWidth + 12f, strike.rectTransform.sizeDelta.Y);
            }
            Fade(group, shown ? Math.Max(missionAlpha, m.GetAlpha()) : 0f);
        }

        if (missionTexts.Count > missionCount && missionCanvases.Count > missionCount)
        {
            int next = level + 1;
            if (next != shownHeadingLevel || languageChanged)
            {
                shownHeadingLevel = next;
                missionTexts[missionCount].text = StoryText.MissionHeading(next);
            }
            Fade(missionCanvases[missionCount], shown ? missionAlpha : 0f);
        }
    }

    /// <summary>The texts in the language now chosen.</summary>
    void RefreshTexts()
    {
        bool chinese = LocalizationManager.GetInstance.isChinese;
        for (int i = 0; i < missions.Length; i++) missions[i].ShowLanguage(chinese);
        Array.Clear(shownMission);
    }

    void WriteLine(Text text, Mission m, bool complete)
    {
        if (complete)
        {
            text.text = m.text;
            return;
        }
        var written = new CharLine(line);
        written.Append(m.text);
        written.Append(" (");
        written.Append(m.tempValue);
        written.Append(')');
        if (written.fits) text.SetText(written.text);
        else text.text = m.text;
    }

    static void Fade(CanvasGroup group, float target)
    {
        float a = group.alpha;
        if (a == target) return;
        float step = FadeSpeed * Time.unscaledDeltaTime;
        a = a < target ? Math.Min(target, a + step) : Math.Max(target, a - step);
        group.alpha = a;
    }

    /// <summary>Colours mission <paramref name="index"/>'s text and line; −1 colours every entry, the heading too.</summary>
    public void SetColors(Color color, int index)
    {
        for (int i = 0; i < missionTexts.Count; i++)
        {
            if (index != -1 && i != index) continue;
            missionTexts[i].color = color;
            var strike = i < missionLines.Count ? missionLines[i] : null;
            if (strike != null) strike.color = color;
        }
    }
}
