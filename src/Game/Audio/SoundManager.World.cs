namespace DojoExpress.Game;

/// <summary>The world's sounds: the weather's loops, thunder after each flash, the wheels on the rails.</summary>
public sealed partial class SoundManager
{
    void FollowWeather(float dt)
    {
        if (!SoundBank.ready) return;
        var weather = WeatherManager.instance;
        int kind = weather?.activeWeather ?? WeatherManager.Clear;
        // Loops glide to their level over about two seconds: weather comes and goes, it never switches.
        float glide = Math.Clamp(dt * 0.5f, 0f, 1f);
        rainLevel = Mathf.MoveTowards(rainLevel, kind == WeatherManager.Rain ? 0.55f : 0f, glide);
        windLevel = Mathf.MoveTowards(windLevel, kind == WeatherManager.Snow ? 0.6f : kind == WeatherManager.Rain ? 0.2f : 0.12f, glide);
        emberLevel = Mathf.MoveTowards(emberLevel, kind == WeatherManager.Embers ? 0.45f : 0f, glide);
        Loop(ref rain, SoundBank.rainLoop, rainLevel);
        Loop(ref wind, SoundBank.windLoop, windLevel);
        Loop(ref embers, SoundBank.emberLoop, emberLevel);
    }

    static void Loop(ref VoiceHandle voice, SoundClip clip, float level)
    {
        var mixer = Audio.mixer;
        if (level <= 0.001f)
        {
            if (voice.isValid) mixer.Stop(voice);
            voice = default;
            return;
        }
        // Loops outrank every other effect, so once started they play until stopped here.
        if (!voice.isValid) voice = mixer.Play(clip, AudioBus.Effects, level, 1f, 0f, 8, loop: true);
        else mixer.SetVolume(voice, level);
    }

    /// <summary>
    /// A lightning strike: its thunder follows after the time sound takes to come from it, half a
    /// second to two and a half (a nearer strike is louder and sharper). The distance is the sound's
    /// own draw, so the fight's random sequence stays as it was.
    /// </summary>
    public static void Lightning()
    {
        if (instance == null || !SoundBank.ready) return;
        float delaySeconds = 0.5f + 2f * variation.Next01();
        float pitch = 0.85f + 0.3f * (1f - Math.Clamp(delaySeconds / 3f, 0f, 1f));
        float volume = 1f - 0.5f * Math.Clamp(delaySeconds / 3f, 0f, 1f);
        Audio.mixer.Play(SoundBank.thunder, AudioBus.Effects, volume, pitch, 0f, 6, delaySeconds: delaySeconds);
    }

    /// <summary>
    /// The wheels knock once per rail joint: the train rolls in at its own speed, then cruises; the
    /// camera's own run along the train (the fighter's dashes) adds to the pace.
    /// </summary>
    void FollowWheels(float dt)
    {
        var scene = SceneManager.instance;
        var camera = Camera.main;
        if (scene == null || camera == null || dt <= 0f) return;
        float x = camera.transform.position.X;
        float run = float.IsNaN(lastCameraX) ? 0f : MathF.Abs(x - lastCameraX) / dt;
        lastCameraX = x;
        float speed = scene.currentState == SceneManager.State.waiting ? 0f : CruiseSpeed + Math.Min(run, 30f) * 0.3f;
        if (scene.trainMover is { enabled: true, arrived: false } mover) speed = Math.Max(speed, MathF.Abs(mover.speed) * 10f);
        jointTravel += speed * dt;
        if (jointTravel < JointDistance) return;
        jointTravel -= JointDistance;
        if (jointTravel > JointDistance) jointTravel = 0f;
        Effect(SoundBank.wheelClack, 0.22f, 0.95f + 0.1f * Math.Min(speed / 30f, 1f), 0f, 1);
    }
}
