namespace DojoExpress.Game;

/// <summary>
/// Keeps the image on its object showing its Chinese or English picture. <see cref="key"/> is the language
/// the picture was last chosen for; a language other than "zh" and "en" leaves the picture as it is.
/// </summary>
public sealed class LocalizationImage : Component
{
    public string key = "";
    public Sprite? zh;
    public Sprite? en;
    Image? image;

    protected override void Start()
    {
        image = GetComponent<Image>();
        Choose();
    }

    protected override void Update()
    {
        if (!string.Equals(key, LocalizationManager.GetInstance.language, StringComparison.Ordinal)) Choose();
    }

    void Choose()
    {
        key = LocalizationManager.GetInstance.language;
        if (image == null) return;
        if (key == LocalizationManager.Chinese) image.sprite = zh;
        else if (key == LocalizationManager.English) image.sprite = en;
    }
}
