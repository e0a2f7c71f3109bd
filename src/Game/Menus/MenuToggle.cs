namespace DojoExpress.Game;

/// <summary>
/// An on/off switch saved as a flag under <see cref="playerPrefString"/>. A switch with a parent is a
/// second view of the parent: it always shows the parent's state, and flipping it flips the parent.
/// </summary>
public sealed class MenuToggle : Component
{
    const float KnobTravel = 20f;
    const float KnobSpeed = 350f;

    public bool isOn;
    public Text stateText = null!;
    public Image ball = null!;
    public string playerPrefString = "";
    public MenuToggle? parentToggle;
    public bool startingState = true;

    protected override void Start()
    {
        isOn = PlayerPrefs.GetInt(playerPrefString, startingState ? 1 : 0) == 1;
    }

    protected override void Update()
    {
        if (parentToggle != null) isOn = parentToggle.isOn;
        var knob = ball.transform;
        var target = new Vector3(isOn ? KnobTravel : -KnobTravel, 0f, 0f);
        var p = knob.localPosition;
        if (p != target) knob.localPosition = Mathf.MoveTowards(p, target, KnobSpeed * Time.unscaledDeltaTime);
        // The table hands out the same two strings every time, so an unchanged word costs one compare.
        var label = LocalizationManager.GetInstance.GetValue(isOn ? "switch.on" : "switch.off");
        if (!string.Equals(stateText.text, label, StringComparison.Ordinal)) stateText.text = label;
    }

    public void OnToggle()
    {
        isOn = !isOn;
        if (parentToggle != null) parentToggle.isOn = isOn;
        PlayerPrefs.SetInt(playerPrefString, isOn ? 1 : 0);
    }

    /// <summary>The gift reminder switch: the reminders follow it (cleared when off, scheduled when on).</summary>
    public void UpdateNotifs() => MonetizationManager.instance?.UpdateNotifs();
}
