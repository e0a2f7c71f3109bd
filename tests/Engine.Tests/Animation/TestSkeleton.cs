/*
 * Builds the arm and the ready-to-play figure that animation tests share. Create assembles bones,
 * slots and three clips in code, and Figure puts them on a new GameObject and records the
 * animation events it raises. Every figure gets skeleton data of its own, so one test's figures do
 * not share it.
 */
namespace DojoExpress.Engine.Tests;

/// <summary>A small arm: root → upper (turned 30°) → lower → hand, with a few clips.</summary>
static class TestSkeleton
{
    public static SkeletonData Create()
    {
        var d = new SkeletonData("arm");
        // Timelines name their bone by its place in this order: root 0, upper 1, lower 2, hand 3.
        // Inserting or reordering bones would turn the clips onto other bones.
        d.AddBone("root", null, 0, 0, 0, 0);
        d.AddBone("upper", "root", 0.2f, 1f, 30f, 1f);
        d.AddBone("lower", "upper", 1f, 0.1f, 20f, 1f);
        d.AddBone("hand", "lower", 1f, 0f, -40f, 0.2f);
        d.AddSlot("upper", "upper", new CapsuleAttachment("upper", Vector2.Zero, new Vector2(1, 0), 0.1f, 0.08f, 0.01f), 1);
        d.AddSlot("hand", "hand", new EllipseAttachment("hand", new Vector2(0.1f, 0), 0.1f, 0.08f, 0f, 0.01f), 1);

        // "swing": 1 s, the upper arm turns 0 → 90, events at 0, 0.25, 0.5 and at the very end.
        var swing = new Animation("swing", 1f);
        var rot = new RotateTimeline(1);
        rot.AddKey(0f, 0f);
        // Keys are added to the bone's setup angle, so the upper arm ends at 30 + 90 = 120°.
        rot.AddKey(1f, 90f);
        swing.AddTimeline(rot);
        swing.AddEvent(new AnimationEvent("start", 0f));
        swing.AddEvent(new AnimationEvent("quarter", 0.25f, 1));
        swing.AddEvent(new AnimationEvent("half", 0.5f, 2, 0.5f));
        swing.AddEvent(new AnimationEvent("end", 1f, 3));
        d.AddAnimation(swing);

        // "bend": 0.5 s, the lower arm bends and the hand moves.
        var bend = new Animation("bend", 0.5f);
        var r2 = new RotateTimeline(2);
        r2.AddKey(0f, 0f);
        r2.AddKey(0.5f, -60f);
        bend.AddTimeline(r2);
        var tr = new TranslateTimeline(3);
        tr.AddKey(0f, 0f, 0f);
        tr.AddKey(0.5f, 0.1f, 0.2f);
        bend.AddTimeline(tr);
        d.AddAnimation(bend);

        // "cycle": a 0.4 s loop with two events.
        var cycle = new Animation("cycle", 0.4f);
        var r3 = new RotateTimeline(1);
        r3.AddKey(0f, 0f);
        r3.AddKey(0.2f, 40f);
        // The last key equals the first, so the loop closes without a jump.
        r3.AddKey(0.4f, 0f);
        cycle.AddTimeline(r3);
        cycle.AddEvent(new AnimationEvent("step", 0.1f, 1));
        cycle.AddEvent(new AnimationEvent("step", 0.3f, 2));
        d.AddAnimation(cycle);
        return d;
    }

    public static (SkeletonAnimation anim, List<string> log) Figure(GameLoop loop, string name = "figure")
    {
        var go = new GameObject(name);
        var anim = go.AddComponent<SkeletonAnimation>();
        anim.Initialize(Create());
        var log = new List<string>();
        // A logged event reads clip, event, number, as in "swing:quarter:1", and a finished clip
        // reads "swing:complete".
        anim.AnimationState.Event += (e, ev) => log.Add($"{e.Animation.Name}:{ev.Name}:{ev.Int}");
        anim.AnimationState.Complete += e => log.Add($"{e.Animation.Name}:complete");
        return (anim, log);
    }
}
