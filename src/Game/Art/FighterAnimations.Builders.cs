namespace DojoExpress.Game;

public static partial class FighterAnimations
{
    /// <summary>A breathing idle between two poses, looping.</summary>
    static FighterClip Idle(string family, FighterPose a, FighterPose b, float period = 1.4f) =>
        new FighterClip(family + "Idle").Key(0f, a).Key(period * 0.5f, b).LoopAt(period);

    /// <summary>
    /// A strike: from the wind-up it lands on the blow when the dash arrives (0.1 s), holds an
    /// instant, then eases back to the guard so the queued idle takes over without a jump.
    /// </summary>
    static FighterClip Attack(string name, FighterPose windup, FighterPose blow, FighterPose guard, FighterPose? follow = null)
    {
        var clip = new FighterClip(name)
            .Key(0f, windup, CurveType.EaseIn)
            .Key(BlowTime, blow, CurveType.EaseOut)
            .Key(0.17f, follow ?? blow, CurveType.EaseInOut)
            .Key(0.36f, guard);
        return clip;
    }

    /// <summary>Where a blow lands, which decides how the victim flinches.</summary>
    enum Hit { None, Face, Gut, Chop }

    /// <summary>One beat of a fatality: a pose reached at a time; blows are the beats that hit.</summary>
    readonly record struct Beat(float time, FighterPose pose, Hit hit = Hit.None, CurveType curve = CurveType.EaseInOut)
    {
        public bool blow => hit != Hit.None;
    }

    /// <summary>
    /// A finishing move from beats. Events: "Fatality" 1 at the start, "Speed" 1 on each blow but the
    /// last, "Fatality" 0 on the last blow, "Fatality" 2 at the end (see the class comment).
    /// </summary>
    static FighterClip Fatality(string family, FighterPose start, float end, params Beat[] beats)
    {
        var clip = new FighterClip(family + "Fatality").Key(0f, start).Event(0.02f, "Fatality", 1);
        int last = -1;
        for (int i = 0; i < beats.Length; i++) if (beats[i].blow) last = i;
        for (int i = 0; i < beats.Length; i++)
        {
            var b = beats[i];
            clip.Key(b.time, b.pose, b.curve);
            if (!b.blow) continue;
            if (i == last) clip.Event(b.time, "Fatality", 0);
            else clip.Event(b.time, "Speed", 0, 1f);
        }
        clip.Key(end, beats[^1].pose).Event(end, "Fatality", 2);
        return clip;
    }

    static (float time, Hit hit)[] BlowTimes(params Beat[] beats)
    {
        var list = new List<(float, Hit)>();
        foreach (var b in beats) if (b.blow) list.Add((b.time, b.hit));
        return list.ToArray();
    }

    /// <summary>
    /// The victim's side of a fatality, timed to the killer's blows: a flinch on every blow, thrown
    /// back by the last, down on the knees and flat on the back by the end.
    /// </summary>
    static FighterClip GotHit(string family, float end, (float time, Hit hit)[] blows)
    {
        var clip = new FighterClip(family + "FatalityGotHit");
        var stunned = P().Torso(4).Head(-6).ArmF(25, 60).ArmB(15, 70).LegF(14, -16).LegB(-14, -12).Flat().Grounded();
        clip.Key(0f, stunned);
        for (int i = 0; i < blows.Length; i++)
        {
            var (t, hit) = blows[i];
            bool lastBlow = i == blows.Length - 1;
            var flinch = lastBlow
                // The last blow throws the victim back off its feet.
                ? P().Torso(32).Head(28).ArmF(70, 20).ArmB(95, 15).LegF(30, -10).LegB(-30, -30).Flat(20, 0).Hip(-0.14f, 0).Grounded(0.04f)
                : hit switch
                {
                    // Struck in the face: the head snaps back.
                    Hit.Face => P().Torso(20).Head(30).ArmF(40, 40).ArmB(55, 30).LegF(22, -14).LegB(-26, -20).Flat().Hip(-0.07f, 0).Grounded(),
                    // Struck from above: the knees buckle under it.
                    Hit.Chop => P().Torso(-18).Head(-26).ArmF(25, 75).ArmB(35, 85).LegF(42, -75).LegB(-4, -62).Flat().Hip(-0.04f, 0).Grounded(),
                    // In the belly: doubled over.
                    _ => P().Torso(-34).Head(-22).ArmF(-10, 60).ArmB(10, 70).LegF(18, -36).LegB(-10, -34).Flat().Hip(-0.05f, 0).Grounded(),
                };
            clip.Key(MathF.Max(0.01f, t - 0.03f), i == 0 ? stunned : clip.LastPose(), CurveType.Linear);
            clip.Key(t + 0.07f, flinch, CurveType.EaseOut);
        }
        float lastT = blows.Length > 0 ? blows[^1].time : 0.2f;
        var knees = P().Pelvis(8).Torso(12).Head(-20).ArmF(10, 20).ArmB(5, 25).LegF(85, -120).LegB(40, -130).Hip(-0.2f, -0.38f);
        var down = P().Pelvis(88).Torso(4).Head(-8).ArmF(12, 20).ArmB(150, 25).LegF(34, -66, 10).LegB(8, -20, 15).Hip(-0.35f, -0.69f);
        clip.Key(MathF.Min(end - 0.2f, lastT + 0.28f), knees, CurveType.EaseIn);
        clip.Key(MathF.Min(end - 0.05f, lastT + 0.5f), down, CurveType.EaseOut);
        clip.Key(end + 0.1f, down);
        return clip;
    }
}
