namespace DojoExpress.Game;

/// <summary>
/// The sound switch: the saved "music" (1 on, 0 off) is the master volume, and the two icons show which.
/// A first launch saves "music" = 1; any other saved value leaves the volume and the icons as they are.
/// </summary>
public sealed class MusicManager : Component
{
    public GameObject? music_on, music_off;

    int shown = int.MinValue;

    protected override void Awake()
    {
        if (!PlayerPrefs.HasKey(PrefKeys.music)) PlayerPrefs.SetInt(PrefKeys.music, 1);
    }

    protected override void Update()
    {
        int music = PlayerPrefs.GetInt(PrefKeys.music, 1);
        if (music == shown) return;
        shown = music;
        if (music == 1)
        {
            AudioSettings.masterVolume = 1f;
            music_on?.SetActive(true);
            music_off?.SetActive(false);
        }
        else if (music == 0)
        {
            AudioSettings.masterVolume = 0f;
            music_on?.SetActive(false);
            music_off?.SetActive(true);
        }
    }

    public void setMusic(int num) => PlayerPrefs.SetInt(PrefKeys.music, num);
}
